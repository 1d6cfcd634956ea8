namespace Engine.Tweening;

/// <summary>Chainable settings of every animation; each returns the animation with its own type.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayCore(seconds); return t; }
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.SetEaseCore(ease); return t; }
    /// <param name="loops">Number of laps; -1 (or any negative number) loops forever.</param>
    public static T SetLoops<T>(this T t, int loops, LoopMode mode = LoopMode.Restart) where T : Tween { t.SetLoopsCore(loops, mode); return t; }
    /// <summary>Runs on unscaled real time instead of scaled game time.</summary>
    public static T SetRealTime<T>(this T t, bool realTime = true) where T : Tween { t.SetRealTimeCore(realTime); return t; }
    /// <summary>Ties the animation to a target: it can be killed by target, and it ends quietly once <paramref name="isAlive"/> says false.</summary>
    public static T SetTarget<T>(this T t, object? target, Func<bool>? isAlive = null) where T : Tween { t.SetTargetCore(target, isAlive); return t; }
    public static T OnStart<T>(this T t, Action callback) where T : Tween { t.AddCallback(0, callback); return t; }
    public static T OnUpdate<T>(this T t, Action callback) where T : Tween { t.AddCallback(1, callback); return t; }
    /// <summary>Called once for every completed lap, also when one frame completes several.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween { t.AddCallback(2, callback); return t; }
    public static T OnComplete<T>(this T t, Action callback) where T : Tween { t.AddCallback(3, callback); return t; }
    /// <summary>Called once when the animation ends for good: after completing, on a kill, or when its target died.</summary>
    public static T OnKill<T>(this T t, Action callback) where T : Tween { t.AddCallback(4, callback); return t; }
    public static T Paused<T>(this T t) where T : Tween { t.Pause(); return t; }
}
