namespace Engine.Input;

/// <summary>A game pad's buttons by their place on the pad, as a host reads them (before they become keys).</summary>
public enum PadButton
{
    /// <summary>The face buttons: bottom (A), right (B), left (X), top (Y).</summary>
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    /// <summary>The small middle buttons: Back (select) on the left, Start on the right, the guide between.</summary>
    Back, Start, Guide,
    LeftThumb, RightThumb,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
