namespace GameClient;

/// <summary>The native side's method surface: methods called by name with their arguments (String, int, long, bool).</summary>
public interface INativePlugin
{
    void Call(string method, params object?[] args);

    T Call<T>(string method, params object?[] args);
}
