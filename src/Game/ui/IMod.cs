namespace UI;

/// <summary>A saved feature module: reads its stored values on load and writes them on save.</summary>
public interface IMod
{
    void Load();
    void Save();
}
