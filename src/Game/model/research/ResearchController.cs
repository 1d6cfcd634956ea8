/*
 * Keeps one ResearchInfo per row of the ResearchData table and joins it with the progress stored
 * under the research type's name. Load must run before values are read; GetValue and the static
 * Value throw when the research is missing, while TryGetValue reports it. Values are computed from
 * the level on each call, so a raised level shows at once.
 */
namespace UI;

/// <summary>Holds every research and saves it; readers ask for the current value each time.</summary>
public sealed class ResearchController : Singleton<ResearchController>, IMod
{
    const string Key = "ResearchInfo";

    readonly Dictionary<ResearchType, ResearchInfo> _researchInfos = new();

    public void Load()
    {
        _researchInfos.Clear();
        var stored = Utils.GetJson(Key);
        foreach (var row in TableReader.Rows("ResearchData"))
        {
            var data = TableRow.Read<ResearchData>(row);
            // The table decides which researches exist. One without a stored object gets an empty
            // one and starts locked at level 0; a stored entry without a row is not loaded and
            // drops out at the next save.
            var member = stored.IsObject ? stored[data.Type.ToString()] : new JNone();
            _researchInfos[data.Type] = new ResearchInfo(member.IsObject ? member : new JObject(), data);
        }
    }

    public void Save()
    {
        var w = Utils.BeginSave();
        w.WriteStartObject();
        foreach (var (type, info) in _researchInfos)
        {
            // Keyed by the enum member's name, so renaming a member would cut it off from its
            // saved progress.
            w.WritePropertyName(type.ToString());
            info.Write(w);
        }
        w.WriteEndObject();
        Utils.SaveWritten(Key);
    }

    public float GetValue(ResearchType type) =>
        _researchInfos.TryGetValue(type, out var info) ? info.Value : throw new KeyNotFoundException($"没有研究{type}");

    public ResearchInfo GetInfo(ResearchType type) => _researchInfos[type];

    /// <summary>The current value once the researches have loaded.</summary>
    public bool TryGetValue(ResearchType type, out float value)
    {
        bool found = _researchInfos.TryGetValue(type, out var info);
        // A missing research yields 0, so callers must look at the returned flag before using the
        // value.
        value = found ? info!.Value : 0f;
        return found;
    }

    /// <summary>
    /// A new list on each call, but holding the live research objects.
    /// </summary>
    public List<ResearchInfo> ResearchInfoList => _researchInfos.Values.ToList();

    /// <summary>The current value of a research from the live controller.</summary>
    internal static float Value(ResearchType type) =>
        (Ins ?? throw new InvalidOperationException("研究尚未加载")).GetValue(type);
}
