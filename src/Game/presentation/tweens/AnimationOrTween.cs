/*
 * Names play directions by sign: -1 backwards, 1 forwards, 0 to toggle.
 */
namespace UI;

public static class AnimationOrTween
{
    public enum Direction { Reverse = -1, Toggle = 0, Forward = 1 }
}
