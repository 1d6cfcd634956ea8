namespace Engine.Fonts;

/// <summary>
/// The shipped fonts: "Fonts/DejaVuSans" (Latin) with "Fonts/DroidSansFallback" (CJK) as every font's fallback.
/// The built-in font name "Arial.ttf" maps to the Latin font.
/// </summary>
public static class FontLibrary
{
    public const string LatinPath = "Fonts/DejaVuSans";
    public const string CjkPath = "Fonts/DroidSansFallback";
    static Font? latin;

    /// <summary>The default font of texts that name none.</summary>
    public static Font Default => latin ??= LoadDefault();

    static Font LoadDefault()
    {
        var cjk = Resources.Load<Font>(CjkPath);
        if (cjk != null && !Font.GlobalFallbacks.Contains(cjk)) Font.GlobalFallbacks.Add(cjk);
        var f = Resources.Load<Font>(LatinPath);
        if (f == null)
        {
            Log.Error($"the shipped font {LatinPath}.ttf is missing; texts will not show");
            f = new Font("missing", []);
        }
        return f;
    }

    /// <summary>A built-in font by its engine name ("Arial.ttf"); null for names it does not know.</summary>
    public static Font? GetBuiltin(string name) => name switch
    {
        "Arial.ttf" or "Arial" or "LegacyRuntime.ttf" => Default,
        _ => null,
    };

    /// <summary>Forgets the loaded defaults (a host boot points resources elsewhere).</summary>
    internal static void Reset()
    {
        latin = null;
        Font.GlobalFallbacks.Clear();
    }
}
