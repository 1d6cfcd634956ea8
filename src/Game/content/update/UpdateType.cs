/*
 * Tells apart no update, a MainPak update and a Patch update.
 */
namespace QorPlugin.Update;

public enum UpdateType
{
    NoUpdate = 0,
    MainPak = 1,
    Patch = 2,
}
