/*
 * Turns a JSON document into tables that are read by row number and column name. Each table maps
 * its column names to positions once, when it is built, and lookups go through that map to the row
 * arrays. A missing row, column or cell gives null instead of an exception.
 */
namespace QorPlugin.Data.Json;

/// <summary>Read-only tables of the form {"Columes": [names], "Values": [[row], ...]}, by table name.</summary>
public sealed class JsonLiteDB
{
    private Dictionary<string, JsonLiteTable> _tables = new(StringComparer.Ordinal);

    public void Load(string text) => Load(JObject.Parse(text) ?? new JObject());

    public void Load(JObject root)
    {
        var tables = new Dictionary<string, JsonLiteTable>(StringComparer.Ordinal);
        foreach (var key in root.Keys) tables[key] = new JsonLiteTable(key, root[key].OptObject());
        // Assigned last, so a failure while parsing or building leaves the earlier tables in
        // place.
        _tables = tables;
    }

    public JsonLiteTable? this[string name] => _tables.GetValueOrDefault(name);
}

public sealed class JsonLiteTable
{
    private readonly JArray _columns;
    private readonly JArray _rows;
    private readonly Dictionary<string, int> _ordinals = new(StringComparer.Ordinal);

    internal JsonLiteTable(string name, JObject table)
    {
        Name = name;
        _columns = table["Columes"].OptArray();
        _rows = table["Values"].OptArray();
        // TryAdd keeps the first position of a repeated name: with columns id, x, id, "id" means
        // 0.
        for (var i = 0; i < _columns.Count; i++) _ordinals.TryAdd(_columns[i].OptString(), i);
    }

    public string Name { get; }
    public int RowsCount => _rows.Count;

    public int GetColumeOrdinal(string name) => _ordinals.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison covers both ends; -1
    /// gives null.
    /// </summary>
    public JArray? GetRow(int row) => (uint)row < (uint)_rows.Count ? _rows[row].GetArray() : null;

    public JToken? GetValue(int row, int column)
    {
        var values = GetRow(row);
        return values is not null && (uint)column < (uint)values.Count ? values[column] : null;
    }

    public JToken? GetValue(int row, string column) => GetValue(row, GetColumeOrdinal(column));

    public JsonLiteReader GetReader() => new(this);
}

/// <summary>Forward-only walk over a table's rows.</summary>
public sealed class JsonLiteReader
{
    private readonly JsonLiteTable _table;
    /// <summary>
    /// Stands before the first row, so Read must be called once before the indexer finds anything.
    /// </summary>
    private int _row = -1;

    internal JsonLiteReader(JsonLiteTable table) => _table = table;

    public bool Read() => ++_row < _table.RowsCount;

    public JToken? this[string column] => _table.GetValue(_row, column);

    public override string ToString() => _table.GetRow(_row)?.ToString() ?? "";
}
