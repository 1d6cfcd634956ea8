/*
 * Selects what FunctionStartEvent.Awake wires up; only TimeThrough gets a countdown.
 */
namespace UI;

public enum FunctionType
{
    Merge = 0,
    ReduceEggTime = 1,
    TimeThrough = 2,
}
