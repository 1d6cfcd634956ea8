namespace QorPlugin.Data.Json;

public interface IToJson
{
    JObject ToJson();
}
