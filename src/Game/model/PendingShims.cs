using Engine;

// Stand-ins for shared pieces that have not landed yet. They carry their own names so nothing else binds
// to them; each goes when the real one arrives (the tip layer).
namespace UI;

/// <summary>Toast tips until the tip layer is in.</summary>
internal static class PendingTip
{
    public static void Show(string text) => Log.Info(text, "Tip");
}
