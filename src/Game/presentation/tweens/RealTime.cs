namespace UI;

/// <summary>The unscaled clock UI tweens run on by default.</summary>
public sealed class RealTime : Behaviour
{
    public static float time => Clock.UnscaledTime;
    public static float deltaTime => Clock.UnscaledDeltaTime;
}
