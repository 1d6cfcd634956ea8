namespace GameClient;

/// <summary>A client module: brought up in the client's chain, then made ready, then destroyed with the client.</summary>
public interface BaseModule
{
    /// <summary>Bring the module up; call <paramref name="cb"/> exactly once when it is ready (at once or later).</summary>
    void Init(Action cb);

    /// <summary>Called on every module, in module order, after the last module's Init completed.</summary>
    void Ready();

    /// <summary>Called when the client object is destroyed.</summary>
    void Destroy();
}
