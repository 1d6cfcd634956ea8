using System.Text;

namespace Game.Content;

/// <summary>A text or data file loaded by resource path (tables, text tables, "language.txt").</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    /// <summary>Lets the engine load .json and .txt resources as text assets (safe to call more than once).</summary>
    public static void RegisterLoader()
    {
        if (!Engine.Resources.HasLoader(typeof(TextAsset)))
            Engine.Resources.RegisterLoader([".json", ".txt"], f => new TextAsset(Path.GetFileName(f.Path), File.ReadAllBytes(f.FilePath)));
    }

    public byte[] Bytes { get; }

    public string Text => _text ??= DecodeUtf8(Bytes);

    private string? _text;

    public override string ToString() => Text;

    // Editors on some systems write a byte-order mark; it is never part of the data.
    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
