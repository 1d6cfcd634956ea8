namespace QorPlugin.Data.Json;

public interface IToJson
{
    JObject ToJson();
}

/// <summary>A record that writes its JSON straight into a writer, with no token tree in between (stored records).</summary>
public interface IWriteJson
{
    void Write(JWriter writer);
}
