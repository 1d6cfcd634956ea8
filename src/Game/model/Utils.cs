using System.Text;
using QorPlugin.Update;
using QorPlugin.Security;

namespace UI;

/// <summary>Table and store helpers, random picks, percent rolls, short number text and advertisement wrappers.</summary>
public static class Utils
{
    /// <summary>Reads a built-in table's text by name; tables live under the resource folder "Table/".</summary>
    public static Func<string, string> LocalTextLoader { get; set; } = DefaultTableText;

    static string DefaultTableText(string key) =>
        UResources.Load<TextAsset>("Table/" + key)?.Text ?? throw new GameFileException("Table/" + key, "缺少表" + key);

    /// <summary>The built-in table of that name, parsed; a missing or unreadable table is a damaged game file.</summary>
    public static JToken GetLocalJson(string key)
    {
        try
        {
            return JToken.Parse(LocalTextLoader(key)) ?? throw new GameFileException("Table/" + key, $"表{key}为空");
        }
        catch (JException ex)
        {
            throw new GameFileException("Table/" + key, ex.Message, ex);
        }
    }

    /// <summary>
    /// A stored JSON record (every one the game stores is an object); an empty object when nothing was stored. An
    /// entry that cannot be decrypted or parsed, or holds a list or a bare value, takes its backup's copy or falls
    /// back to an empty record (see <see cref="PlayerPrefsAES.GetChecked"/>).
    /// </summary>
    public static JToken GetJson(string key)
        => PlayerPrefsAES.GetChecked(key, t => ParseRecord(t) != null) is { } text ? ParseRecord(text)! : new JObject();

    static JToken? ParseRecord(string text)
    {
        try
        {
            return JToken.Parse(text) as JObject;
        }
        catch (JException)
        {
            return null;
        }
    }

    /// <summary>
    /// A whole-number field of the stored record under <paramref name="key"/>, within [<paramref name="min"/>,
    /// <paramref name="max"/>]: a level, count, index or time outside its range is clamped into it, logged by key
    /// and field (never the value) and reported, so the player is told part of the save was reset.
    /// </summary>
    public static long StoredField(JToken record, string key, string field, long def, long min, long max)
    {
        long v = record[field].OptLong(def);
        if (v >= min && v <= max) return v;
        PlayerPrefsAES.ReportDamaged(key, $"field {field} is outside [{min}, {max}]");
        return Math.Clamp(v, min, max);
    }

    /// <inheritdoc cref="StoredField(JToken, string, string, long, long, long)"/>
    public static int StoredField(JToken record, string key, string field, int def, int min, int max)
        => (int)StoredField(record, key, field, def, (long)min, max);

    public static void SaveJson(string key, JToken token)
    {
        token.Write(BeginSave());
        SaveWritten(key);
    }

    // One text and writer for every stored record: a save writes the records one after the other on the main
    // thread, each straight into this text, and only a record whose text changed is encrypted again.
    static readonly StringBuilder s_saveText = new(4096);
    static readonly JWriter s_saveWriter = new(s_saveText, indented: false);

    /// <summary>The emptied writer for one stored record; <see cref="SaveWritten"/> stores what was written.</summary>
    public static JWriter BeginSave()
    {
        s_saveWriter.Reset();
        return s_saveWriter;
    }

    /// <summary>Stores the record written since <see cref="BeginSave"/> under the key (encrypted).</summary>
    public static void SaveWritten(string key) => PlayerPrefsAES.SetString(key, s_saveText);

    /// <summary>A percent chance: true with <paramref name="value"/> in 100.</summary>
    public static bool GetRandom(int value) => GameRandom.Range(0, 100) < value;

    /// <summary>Succeeds with probability <paramref name="val"/> (rounded to whole percent, halves to even).</summary>
    public static bool CheckInRange(float val) => ToPercent(val) >= GameRandom.Range(1, 101);

    public static int ToPercent(double val) => (int)Math.Round(val * 100, MidpointRounding.ToEven);

    public static int ToPercent(float val)
    {
        float p = val * 100f;
        return (int)Math.Round(p, MidpointRounding.ToEven);
    }

    /// <summary>Weighted pick in enumeration order; no item with a positive weight is a table error.</summary>
    public static T RandomList<T>(IEnumerable<T> list) where T : IRandomItem
    {
        var items = list as IReadOnlyList<T> ?? list.ToList();
        int total = 0;
        foreach (var item in items) total += item.Weight;
        int r = total > 0 ? GameRandom.Range(0, total) : 0;
        int cum = 0;
        foreach (var item in items)
        {
            if (cum <= r && r < cum + item.Weight) return item;
            cum += item.Weight;
        }
        throw new InvalidDataException($"[{typeof(T).FullName}] 权重配置错误");
    }

    public static BigInteger ToBigInt(double val) => new(Math.Truncate(val));

    /// <summary>Short text of a big number without rounding: 1234 is 1.23a, 1234567 is 1.23b.</summary>
    public static string FormatBigInt(BigInteger value)
    {
        if (value.Sign < 0) return "-" + FormatBigInt(-value);
        string s = value.ToString(CultureInfo.InvariantCulture);
        int n = s.Length;
        if (n < 4) return s;
        int k = (n - 1) % 3;
        return s.Substring(0, k + 1) + "." + s.Substring(k + 1, 2) + (char)(96 + (n - 1) / 3);
    }

    public static string ToLevelText(int level) => "Lv." + level;

    /// <summary>Draw a dragged park hero over the UI.</summary>
    public static void SetUpUILayer(Engine.Drawing.SpriteRenderer renderer) => renderer.SortingLayerName = "UpUI";

    /// <summary>Back among the game's world sprites.</summary>
    public static void SetGameLayer(Engine.Drawing.SpriteRenderer renderer) => renderer.SortingLayerName = "Game";

    /// <summary>The pointer is over a UI graphic, so a world press under it is ignored.</summary>
    public static bool IfTouchUI() => Engine.Input.PointerRouter.IsOverUI();

    static Engine.Drawing.Camera? _mainCamera;

    /// <summary>The main camera, looked up again only after the cached one was destroyed.</summary>
    public static Engine.Drawing.Camera? MainCameraCache
    {
        get
        {
            if (!Engine.AliveExtensions.IsAlive(_mainCamera)) _mainCamera = Engine.Drawing.Camera.Main;
            return _mainCamera;
        }
    }

    /// <summary>The character template "Character/" followed by the number.</summary>
    public static Engine.Template? GetCharacterObj(int prefabID) =>
        UResources.Load<Engine.Template>("Character/" + prefabID);

    /// <summary>
    /// Fly an object to a point along a bent path and destroy it there: x and y each ease through a middle key
    /// at t = 0.2 (a random sideways and downward offset) to the target at t = 0.4 of <paramref name="speed"/>.
    /// </summary>
    public static System.Collections.IEnumerator MoveToTarget(Engine.Transform item, System.Numerics.Vector3 target, float speed)
    {
        var p = item.Position;
        float midX = p.X + GameRandom.Range(-2f, 2f);
        float midY = p.Y + GameRandom.Range(-1f, 0f);
        float start = Engine.Clock.Time;
        while (true)
        {
            float t = (Engine.Clock.Time - start) / speed;
            item.Position = new System.Numerics.Vector3(ThreeKeys(t, p.X, midX, target.X), ThreeKeys(t, p.Y, midY, target.Y), 0);
            if (t >= 0.4f) break;
            yield return Engine.Wait.FixedStep;
        }
        yield return Engine.Wait.FixedStep;
        item.SceneObject.Destroy();
    }

    /// <summary>A curve through (0, a), (0.2, b), (0.4, c) with flat tangents at the keys; held after the last.</summary>
    internal static float ThreeKeys(float t, float a, float b, float c)
    {
        if (t <= 0) return a;
        if (t >= 0.4f) return c;
        float from = t < 0.2f ? a : b, to = t < 0.2f ? b : c;
        float s = (t < 0.2f ? t : t - 0.2f) / 0.2f;
        return from + (to - from) * s * s * (3 - 2 * s);
    }

    /// <summary>
    /// Rewarded video; the reward is given only through <paramref name="finishCb"/>. <paramref name="failCb"/> runs
    /// when no reward comes (not ready, not watched), so a caller can take back what it held for the video.
    /// </summary>
    public static void ShowVideo(Action finishCb, Action? startCb = null, Action? failCb = null)
    {
        var ads = Client.Ins?.Ads;
        if (ads == null || !ads.IsVideoReady(""))
        {
            CommonTip.Show(LocalizedUtil.T("UI_UTILS_STR2INTARR_1"));
            failCb?.Invoke();
            return;
        }
        ads.ShowVideo("", () =>
        {
            GameSeams.PauseMusic?.Invoke();
            startCb?.Invoke();
        }, result =>
        {
            GameSeams.UnPauseMusic?.Invoke();
            if (result == null || !result["Status"].OptBool(false))
            {
                CommonTip.Show(LocalizedUtil.T("UI_UTILS_STR2INTARR"));
                failCb?.Invoke();
                return;
            }
            Timer.EndOfFrame(finishCb);
            GameSeams.AddTaskProgress?.Invoke(TaskType.WatchAd);
            GameSeams.AddAchievementProgress?.Invoke(TaskType.WatchAd, -1);
        });
    }

    /// <summary>Interstitial, paced by the server setting "InterAd".</summary>
    public static void ShowInter(string placement, Action? finishCb, Action? startCb)
    {
        if (GameData.Ins == null || !GameData.Ins.CanShowInter(placement)) return;
        Engine.Log.Info("[" + placement + "]=>ShowInter");
        var ads = Client.Ins?.Ads;
        if (ads == null)
        {
            finishCb?.Invoke();
            return;
        }
        ads.ShowInter(placement, () =>
        {
            GameSeams.PauseMusic?.Invoke();
            startCb?.Invoke();
        }, _ =>
        {
            finishCb?.Invoke();
            GameSeams.UnPauseMusic?.Invoke();
        });
    }
}
