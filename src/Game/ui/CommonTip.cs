namespace UI;

/// <summary>Short toast tips for refusals; the view plugs in through <see cref="Presenter"/>.</summary>
public static class CommonTip
{
    public static Action<string>? Presenter { get; set; }

    public static void Show(string text)
    {
        if (Presenter != null) Presenter(text);
        else Console.WriteLine("[Tip] " + text);
    }
}
