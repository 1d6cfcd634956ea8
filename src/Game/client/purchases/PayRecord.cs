namespace GameClient;

/// <summary>One paid order the backend reports: its id and the goods it delivers.</summary>
public sealed record PayRecord(string OrderId, JArray Goods);
