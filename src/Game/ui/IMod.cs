namespace UI;

/// <summary>A saved feature module: loads with the others and saves on their save points.</summary>
public interface IMod
{
    void Load();
    void Save();
}
