/*
 * Maps a Callback value to the matching method of a Behaviour and stops any exception there,
 * passing it to Log with a label. Neither Run overload tells its caller that the call failed.
 */
namespace Engine;

internal enum Callback { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy, PauseTrue, PauseFalse, Quit }

/// <summary>Runs a component callback so that its exception is logged with the component and goes no further.</summary>
internal static class Guard
{
    public static void Run(Behaviour b, Callback which)
    {
        try
        {
            switch (which)
            {
                case Callback.Awake: b.Awake(); break;
                case Callback.OnEnable: b.OnEnable(); break;
                case Callback.Start: b.Start(); break;
                case Callback.Update: b.Update(); break;
                case Callback.LateUpdate: b.LateUpdate(); break;
                case Callback.OnDisable: b.OnDisable(); break;
                case Callback.OnDestroy: b.OnDestroy(); break;
                case Callback.PauseTrue: b.OnApplicationPause(true); break;
                case Callback.PauseFalse: b.OnApplicationPause(false); break;
                case Callback.Quit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{which} of {Describe(b)}");
        }
    }

    public static void Run(Action action, string what)
    {
        // A null action also ends up here, as a logged NullReferenceException.
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    public static string Describe(Behaviour b)
    {
        string name;
        // Run calls this from inside its catch block, where a second exception would escape to the
        // caller, so a Name that throws becomes "?".
        try { name = b.Name; } catch { name = "?"; }
        return $"{b.GetType().FullName} on \"{name}\" #{b.InstanceId}";
    }
}
