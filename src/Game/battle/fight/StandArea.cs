/*
 * Manages the places of one side: who stands where, which places are free and whom an attack hits.
 * standPosArr is the base; its order gives the place numbers 1 to 6 used by the group tables, and
 * BuildLines sorts the same places into a forward and a behind list.
 * GetAttackCharactersByFightType fills the shared list _result through one of the pick methods,
 * counting living characters only. The other methods fill, test and clear the places. The scratch
 * lists are reused between calls, so results must not be kept.
 */
namespace UI;

/// <summary>One formation of six places and the target choice against it.</summary>
public sealed class StandArea : Behaviour
{
    public StandPosition[] standPosArr = [];
    [NotInTemplate] public List<StandPosition> standPosForwardList = new();
    [NotInTemplate] public List<StandPosition> standPosBehindList = new();

    readonly List<StandPosition> _wanted = new(6), _other = new(6);
    readonly List<Character> _result = new(6);
    readonly List<Character> _group = new(6);
    /// <summary>
    /// One list per candidate group, three at most; a table with more groups than that needs more
    /// lists here.
    /// </summary>
    readonly List<Character>[] _groups = [new(6), new(6), new(6)];

    /// <summary>
    /// Place numbers counted from 1; PickGroup subtracts 1 to index standPosArr.
    /// </summary>
    static readonly int[][] Columns = [[1, 4], [2, 5], [3, 6]];
    static readonly int[][] Twos = [[1, 2], [3, 4], [5, 6]];
    static readonly int[][] Rows = [[1, 2, 3], [4, 5, 6]];
    /// <summary>
    /// The two blocks overlap, so the places 2 and 5 belong to both.
    /// </summary>
    static readonly int[][] Fours = [[1, 2, 4, 5], [2, 5, 3, 6]];

    protected override void Awake()
    {
        base.Awake();
        if (standPosArr.Length == 0) standPosArr = SceneObject.GetComponentsInChildren<StandPosition>(true).ToArray();
        BuildLines();
    }

    /// <summary>
    /// Call again after changing standPosArr or a place's line, as the two lists aren't updated
    /// elsewhere.
    /// </summary>
    public void BuildLines()
    {
        standPosForwardList.Clear();
        standPosBehindList.Clear();
        foreach (var p in standPosArr)
            (p.line == StandLine.Forward ? standPosForwardList : standPosBehindList).Add(p);
    }

    static bool Living(StandPosition p) => p.Character is { IsDestroyed: false } c && c.IsAlive();

    /// <summary>
    /// The targets of an attack of <paramref name="type"/> against this formation. The list is reused by the
    /// next call: read it at once.
    /// </summary>
    public List<Character> GetAttackCharactersByFightType(FightType type)
    {
        _result.Clear();
        switch (type)
        {
            case FightType.RandomForwardOne:
                PickOneOfLine(standPosForwardList, standPosBehindList);
                break;
            case FightType.RandomBehindOne:
                PickOneOfLine(standPosBehindList, standPosForwardList);
                break;
            case FightType.RandomColumn: PickGroup(Columns); break;
            case FightType.RandomTwo: PickGroup(Twos); break;
            case FightType.RandomRow: PickGroup(Rows); break;
            case FightType.RandomFour: PickGroup(Fours); break;
            case FightType.All:
                CollectAll(_result);
                break;
            case FightType.RandomOne:
                CollectAll(_result);
                while (_result.Count > 1) _result.RemoveAt(GameRandom.Range(0, _result.Count));
                break;
            default:
                throw new ArgumentOutOfRangeException("fightType", type, null);
        }
        return _result;
    }

    void CollectAll(List<Character> into)
    {
        foreach (var p in standPosArr)
            if (Living(p)) into.Add(p.Character!);
    }

    void PickOneOfLine(List<StandPosition> first, List<StandPosition> second)
    {
        _group.Clear();
        foreach (var p in first) if (Living(p)) _group.Add(p.Character!);
        // The second line is used only when the first has no one living, so one survivor in front
        // still takes every forward attack.
        if (_group.Count == 0)
            foreach (var p in second) if (Living(p)) _group.Add(p.Character!);
        if (_group.Count == 0) return;
        _result.Add(_group[GameRandom.Range(0, _group.Count)]);
        _group.Clear();
    }

    /// <summary>
    /// Draws among groups with at least one living member, so an attack isn't wasted on an empty
    /// group. With Columns and survivors at 2 and 6, the first column is dropped, the other two
    /// fill lists 0 and 1, and one of them is drawn.
    /// </summary>
    void PickGroup(int[][] groups)
    {
        int kept = 0;
        foreach (var g in groups)
        {
            var members = _groups[kept];
            members.Clear();
            foreach (int n in g)
            {
                // The length check lets formations with fewer than six places work.
                if (n - 1 < standPosArr.Length && Living(standPosArr[n - 1])) members.Add(standPosArr[n - 1].Character!);
            }
            // An empty group doesn't advance kept, so the next group reuses its list.
            if (members.Count > 0) kept++;
        }
        if (kept == 0) return;
        _result.AddRange(_groups[GameRandom.Range(0, kept)]);
        foreach (var l in _groups) l.Clear();
    }

    /// <summary>
    /// Draws a random free place in the wanted line, or in the other line if that one is full.
    /// Returns false with a null place when nothing is free.
    /// </summary>
    public bool GetEmptyPositionByStandLine(StandLine wanted, out StandPosition? place)
    {
        _wanted.Clear();
        _other.Clear();
        foreach (var p in standPosArr)
            if (p.IsFree) (p.line == wanted ? _wanted : _other).Add(p);
        place = _wanted.Count > 0 ? _wanted[GameRandom.Range(0, _wanted.Count)]
            : _other.Count > 0 ? _other[GameRandom.Range(0, _other.Count)]
            : null;
        return place != null;
    }

    public Character? SetCharacterByIndex(int number, CharacterCommonData data)
    {
        // Numbers count from 1; 0 and below also mean the first place. A number past the end or a
        // taken place gives null, and no character is created.
        int index = Math.Max(0, number - 1);
        if (index >= standPosArr.Length) return null;
        var place = standPosArr[index];
        if (!place.IsFree) return null;
        var c = Character.Create(data.PrefabID, place, isHero: false);
        c.Init(data, false);
        place.SetByCharacter(c);
        return c;
    }

    /// <summary>
    /// Dead characters still standing on a place don't count, so a side is clear before its bodies
    /// are gone. A side with no places is clear too.
    /// </summary>
    public bool IsAreaCharacterClear()
    {
        foreach (var p in standPosArr)
            if (Living(p)) return false;
        return true;
    }

    /// <summary>
    /// Characters not yet destroyed, dead ones included, are sent off through LeaveQueue; for
    /// destroyed ones the leftover reference is dropped.
    /// </summary>
    public void ClearArea()
    {
        foreach (var p in standPosArr)
            if (p.Character is { IsDestroyed: false } c) c.LeaveQueue();
            else p.Character = null;
    }
}
