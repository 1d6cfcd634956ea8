namespace UI;

/// <summary>Parent of the hit-point bars and chat bubbles.</summary>
public sealed class UIHUD : Singleton<UIHUD>;
