namespace UI;

/// <summary>Reads the rows of a built-in table into keyed maps.</summary>
public static class TableReader
{
    /// <summary>Rows of <typeparamref name="TRow"/> keyed by <paramref name="key"/>, each read by <see cref="TableRow"/>.</summary>
    public static Dictionary<TKey, TRow> ToMap<TKey, TRow>(string table, Func<TRow, TKey> key) where TKey : notnull where TRow : class
        => ToMap(table, TableRow.Read<TRow>, key);

    /// <summary>Rows of <typeparamref name="TRow"/> grouped by <paramref name="key"/>, each read by <see cref="TableRow"/>.</summary>
    public static Dictionary<int, List<TRow>> ToLists<TRow>(string table, Func<TRow, int> key) where TRow : class
        => ToLists(table, TableRow.Read<TRow>, key);

    public static IEnumerable<JToken> Rows(string table)
        => Utils.GetLocalJson(table) as JArray ?? throw new GameFileException("Table/" + table, "it holds no list of rows");

    /// <summary>Rows keyed by <paramref name="key"/>, in table order; a repeated key is a data error.</summary>
    public static Dictionary<TKey, TRow> ToMap<TKey, TRow>(string table, Func<JToken, TRow> make, Func<TRow, TKey> key)
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TRow>();
        foreach (var row in Rows(table))
        {
            var r = Row(table, make, row);
            if (!map.TryAdd(key(r), r))
                throw new InvalidDataException($"表{table}的键{key(r)}重复");
        }
        return map;
    }

    /// <summary>Rows grouped by <paramref name="key"/>, each group in table order.</summary>
    public static Dictionary<int, List<TRow>> ToLists<TRow>(string table, Func<JToken, TRow> make, Func<TRow, int> key)
    {
        var map = new Dictionary<int, List<TRow>>();
        foreach (var row in Rows(table))
        {
            var r = Row(table, make, row);
            if (!map.TryGetValue(key(r), out var list))
                map[key(r)] = list = new();
            list.Add(r);
        }
        return map;
    }

    // a row that does not read is the table's damage, named by the table
    static TRow Row<TRow>(string table, Func<JToken, TRow> make, JToken row)
    {
        try
        {
            return make(row);
        }
        catch (JException ex)
        {
            throw new GameFileException("Table/" + table, ex.Message, ex);
        }
    }
}
