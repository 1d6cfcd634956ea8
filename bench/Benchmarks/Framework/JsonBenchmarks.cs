/*
 * Compares JSON libraries on identical text, loaded or generated in setup so that neither file
 * reading nor generation is timed. JsonBenchmarks parses the text and also writes trees that its
 * setup parsed beforehand; JsonLargeBenchmarks only parses, on a longer text from the same
 * MakeDocument. The benchmark methods return a result, so the JIT cannot discard the work.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using QorPlugin.Data.Json;

namespace Benchmarks.Framework;

/// <summary>Our JSON tree beside System.Text.Json's JsonNode and Newtonsoft's JToken: parse and write.</summary>
[MemoryDiagnoser]
public class JsonBenchmarks
{
    [Params("1MB", "LargestTable")]
    public string Document { get; set; } = "1MB";

    private string _text = "";
    private JToken _ours = null!;
    private System.Text.Json.Nodes.JsonNode _stj = null!;
    private Newtonsoft.Json.Linq.JToken _newtonsoft = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Any value other than "1MB" selects the table file.
        _text = Document == "1MB" ? MakeDocument(1 << 20) : LargestTable();
        _ours = JToken.Parse(_text)!;
        _stj = System.Text.Json.Nodes.JsonNode.Parse(_text)!;
        _newtonsoft = Newtonsoft.Json.Linq.JToken.Parse(_text);
    }

    /// <summary>
    /// The only baseline of the class, so the ratios of the write methods are relative to this
    /// parse too.
    /// </summary>
    [Benchmark(Baseline = true)]
    public JToken? ParseOurs() => JToken.Parse(_text);

    [Benchmark]
    public System.Text.Json.Nodes.JsonNode? ParseSystemTextJson() => System.Text.Json.Nodes.JsonNode.Parse(_text);

    [Benchmark]
    public int ParseJsonDocument()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(_text);
        // The document is disposed on return, so a number read from its root is returned instead.
        return (int)doc.RootElement.ValueKind;
    }

    [Benchmark]
    public Newtonsoft.Json.Linq.JToken ParseNewtonsoft() => Newtonsoft.Json.Linq.JToken.Parse(_text);

    [Benchmark]
    public string WriteOurs() => _ours.ToString();

    [Benchmark]
    public string WriteSystemTextJson() => _stj.ToJsonString();

    /// <summary>
    /// Newtonsoft indents by default; None keeps its output compact.
    /// </summary>
    [Benchmark]
    public string WriteNewtonsoft() => _newtonsoft.ToString(Newtonsoft.Json.Formatting.None);

    private static string LargestTable()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "Table");
        // Looks only in the folder itself, and First throws if it holds no JSON file.
        var file = new DirectoryInfo(folder).GetFiles("*.json").OrderByDescending(f => f.Length).First();
        return File.ReadAllText(file.FullName);
    }

    /// <summary>A save-like document: rows of numbers, names with escapes and non-ASCII text, nested lists.</summary>
    internal static string MakeDocument(int size)
    {
        // The fixed seed gives the same numbers for each setup.
        var random = new Random(42);
        var sb = new StringBuilder(size + 1024);
        sb.Append("{\"version\":3,\"rows\":[");
        // Size counts characters, not bytes, and is checked before each row, so the text ends
        // slightly past it; the extra 1,024 of capacity leaves room for that last row.
        for (var i = 0; sb.Length < size; i++)
        {
            if (i > 0) sb.Append(',');
            // Fractions are formatted with the invariant culture, because a decimal comma would
            // break the JSON.
            sb.Append("{\"id\":").Append(i)
              .Append(",\"name\":\"Hero \\\"").Append(i).Append("\\\" 英雄 é\"")
              .Append(",\"coins\":").Append(random.NextInt64(1L << 40))
              .Append(",\"rate\":").Append((random.NextDouble() * 100).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture))
              .Append(",\"active\":").Append(i % 3 == 0 ? "true" : "false")
              .Append(",\"skills\":[").Append(random.Next(100)).Append(',').Append(random.Next(100)).Append(",null]")
              .Append(",\"stats\":{\"atk\":").Append(random.Next(10000)).Append(",\"def\":").Append(random.Next(10000))
              .Append(",\"crit\":").Append((random.NextDouble()).ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)).Append("}}");
        }
        sb.Append("]}");
        return sb.ToString();
    }
}

/// <summary>
/// A 10 MB document of the same rows read whole: our tree against System.Text.Json's JsonDocument (a read-only
/// index over the UTF-8 text), its JsonNode tree and Newtonsoft's tree.
/// </summary>
[MemoryDiagnoser]
public class JsonLargeBenchmarks
{
    private string _text = "";

    /// <summary>
    /// 10 &lt;&lt; 20 is 10,485,760 characters; as UTF-8 the text is larger, since the names hold
    /// non-ASCII letters.
    /// </summary>
    [GlobalSetup]
    public void Setup() => _text = JsonBenchmarks.MakeDocument(10 << 20);

    [Benchmark(Baseline = true)]
    public JToken? ParseOurs() => JToken.Parse(_text);

    [Benchmark]
    public int ParseJsonDocument()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(_text);
        return (int)doc.RootElement.ValueKind;
    }

    [Benchmark]
    public System.Text.Json.Nodes.JsonNode? ParseJsonNode() => System.Text.Json.Nodes.JsonNode.Parse(_text);

    [Benchmark]
    public Newtonsoft.Json.Linq.JToken ParseNewtonsoft() => Newtonsoft.Json.Linq.JToken.Parse(_text);
}
