/*
 * Tests the shipped templates in two ways: by building them in a headless world and watching them
 * run, and by reading their JSON to see that the resources they name exist on disk. The ids to
 * build come from the game tables through Ints, or from the fixed list in EffectTemplates. A world
 * test starts a HeadlessHost, calls Build, steps the host and then inspects the renderers and
 * animation players. The resource test needs no world: it walks the raw files and collects what is
 * missing.
 */
using System.Text.Json;
using Engine.Drawing;

namespace Game.Tests.Assets;

/// <summary>The generated character and effect templates load, build and animate in a headless world.</summary>
public class TemplateAssetTests
{
    static readonly string Root = Path.Combine(AppContext.BaseDirectory, "assets");

    static IEnumerable<int> Ints(string table, string column)
    {
        // The query is lazy and reads from the document, so ToList must run before the using
        // disposes it.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Table", table + ".json")));
        return doc.RootElement.EnumerateArray().Select(r => r.GetProperty(column).GetInt32()).Distinct().ToList();
    }

    public static TheoryData<string> EffectTemplates()
    {
        var d = new TheoryData<string>();
        foreach (var p in new[] { "EndMoveEffect", "ReleaseSkillEffect", "DeathEffect", "Buff/UpAttack", "Buff/DownAttack", "Buff/UpAttackSpeed",
                     "Buff/DownAttackSpeed", "Buff/UpDefense", "Buff/DownHit", "Buff/LimitMove", "Buff/DoubleAttack", "Skill/Aegis", "Skill/Treatment",
                     "Skill/Imprison", "Skill/Thunder", "Character/CharacterShadow" })
            d.Add(p);
        return d;
    }

    /// <summary>
    /// Registers the components before loading, since a template names them by class name. The load
    /// is asserted first, so a missing template is reported by its path instead of failing inside
    /// Instantiate.
    /// </summary>
    static SceneObject Build(string path)
    {
        GameClient.ClientComponents.Register();
        var t = Resources.Load<Template>(path);
        Assert.True(t != null, $"template {path} does not load");
        return SceneObject.Instantiate(t!);
    }

    static void AssertDrawn(SceneObject o, string path)
    {
        var renderers = o.GetComponentsInChildren<SpriteRenderer>(true);
        // Assert.All passes on an empty collection, so a template without renderers has to be
        // caught here.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Sprite != null, $"{path}: {r.Name} has no sprite"));
    }

    [Theory]
    [MemberData(nameof(EffectTemplates))]
    public void EffectTemplateShowsItsFrames(string path)
    {
        using var host = HeadlessHost.Start();
        var o = Build(path);
        host.Step(2);
        AssertDrawn(o, path);
        if (o.GetComponent<global::UI.SpriteFrameAnim>() is { } anim)
        {
            Assert.True(anim.sprite_frames.Length >= 2 && anim.sprite_frames.All(f => f != null), $"{path}: frames missing");
            Assert.True(anim.IsPlaying, $"{path} does not play");
            // one-shots go back to the effect pool; loops stay until their owner hides them
            Assert.Equal(!anim.is_loop, o.GetComponent<global::UI.AutoDespawnToGamePool>() != null);
        }
    }

    [Fact]
    public void EveryHitEffectOfTheTablesHasATemplate()
    {
        using var host = HeadlessHost.Start();
        // Ids below zero are dropped, so a row holding -1, for example, asks for no template.
        // Distinct keeps an effect shared by several rows from being tested twice.
        var hits = Ints("BaseHeroData", "HitEffect").Concat(Ints("AdvanceHeroData", "HitEffect")).Concat(Ints("EnemyData", "HitEffect")).Where(h => h >= 0).Distinct();
        foreach (int id in hits)
        {
            var o = Build($"HitEffect/{id}");
            host.Step();
            AssertDrawn(o, $"HitEffect/{id}");
            var anim = o.GetComponent<global::UI.SpriteFrameAnim>()!;
            Assert.False(anim.is_loop);
            // without a pool around, the despawner would destroy it; keep it to see the reuse
            o.GetComponent<global::UI.AutoDespawnToGamePool>()!.Enabled = false;
            // A hit effect has to finish within one second, or the next assertion fails.
            host.StepSeconds(1);
            Assert.False(anim.IsPlaying);
            // a pooled effect shown again plays again
            o.SetActive(false);
            o.SetActive(true);
            Assert.True(anim.IsPlaying, $"HitEffect/{id} does not replay when reused");
        }
    }

    [Fact]
    public void EveryFighterTemplateStandsAndAnswersItsTriggers()
    {
        using var host = HeadlessHost.Start();
        // The advanced heroes are looked up by their ID column, the other two tables by PrefabID.
        // The ids are merged because they all name templates in the same Character folder.
        var prefabs = Ints("BaseHeroData", "PrefabID").Concat(Ints("AdvanceHeroData", "ID")).Concat(Ints("EnemyData", "PrefabID")).Distinct().ToList();
        var players = new List<(int Id, ClipPlayer Clip, SceneObject Obj)>();
        foreach (int id in prefabs)
        {
            var o = Build($"Character/{id}");
            // The null-forgiving mark checks nothing at run time; a fighter without a ClipPlayer
            // is reported by the assertion in the loop below, with its id.
            players.Add((id, o.GetComponentInChildren<ClipPlayer>()!, o));
        }
        // The fighters are built first and share this one step, so idle must have started after a
        // single frame.
        host.Step();
        foreach (var (id, clip, o) in players)
        {
            AssertDrawn(o, $"Character/{id}");
            Assert.True(clip != null && clip.IsPlaying("idle"), $"Character/{id} does not idle");
            Assert.NotNull(o.GetComponent<Engine.Audio.AudioSource>());
        }
        // one fighter through the animator's triggers: attack and damage return to idle, the run bool loops, death stays
        var (_, p, obj) = players[0];
        var body = p.SceneObject.Transform;
        p.SetTrigger("Attack");
        Assert.True(p.IsPlaying("attack"));
        // 40 steps of 1/60 s are about 0.67 s, so the attack has to be over and idle resumed
        // within that time.
        host.Step(40, 1 / 60f);
        Assert.True(p.IsPlaying("idle"));
        // The attack must leave no sideways offset behind, or a fighter would creep a little with
        // each blow.
        Assert.Equal(0f, body.LocalPosition.X, 3);
        p.SetBool("Run", true);
        host.Step(30, 1 / 60f);
        Assert.True(p.IsPlaying("run"));
        // No step follows: clearing the bool has to switch the clip at once.
        p.SetBool("Run", false);
        Assert.True(p.IsPlaying("idle"));
        p.SetTrigger("Damage");
        host.Step(30, 1 / 60f);
        Assert.True(p.IsPlaying("idle"));
        // Damage must end with full opacity again, half a second after the trigger.
        Assert.Equal(1f, obj.GetComponentInChildren<SpriteRenderer>()!.Color.A, 3);
        p.SetTrigger("Death");
        host.Step(60, 1 / 60f);
        // Compares the clip's name instead of calling IsPlaying, so the check does not depend on
        // whether a finished clip still counts as playing. After one second the fighter must have
        // faded out and not fallen back to idle.
        Assert.Equal("death", p.CurrentClip!.Name);
        Assert.Equal(0f, obj.GetComponentInChildren<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void EnemiesFaceTheHeroes()
    {
        using var host = HeadlessHost.Start();
        // The first id of each table stands for its side; the other fighters are not checked for
        // facing.
        int hero = Ints("BaseHeroData", "PrefabID").First(), enemy = Ints("EnemyData", "PrefabID").First();
        Assert.False(Build($"Character/{hero}").GetComponentInChildren<SpriteRenderer>()!.FlipX);
        Assert.True(Build($"Character/{enemy}").GetComponentInChildren<SpriteRenderer>()!.FlipX);
    }

    /// <summary>
    /// Maps a JSON property name to the extension its path lacks. The lookup is case-sensitive,
    /// hence both "Sprite" and "sprite". A resource property under a name not listed here goes
    /// unchecked, so a new one must be added.
    /// </summary>
    static readonly Dictionary<string, string> ResourceFields = new()
    {
        ["Sprite"] = ".png", ["sprite"] = ".png", ["sprite_frames"] = ".png", ["Sheet"] = ".atlas.json", ["template"] = ".tpl.json", ["Clip"] = ".wav",
    };

    /// <summary>Sprites ("path" or "sheet#name"), sheets, nested templates and clips named in any template of the game.</summary>
    [Fact]
    public void EveryResourceATemplateNamesExists()
    {
        var missing = new List<string>();
        // Sprite names by sheet, so an atlas is parsed once however many sprites refer to it. A
        // missing atlas is stored as an empty set, which makes its sprites count as missing.
        var sheets = new Dictionary<string, HashSet<string>>();
        bool Exists(string value, string ext)
        {
            // For "ui/icons#coin" the hash is at 8, so the sheet is "ui/icons" and the name looked
            // up in its atlas is "coin"; the extension plays no part. Without a hash the value is
            // a file path that needs the extension.
            int hash = value.IndexOf('#');
            // A clip may be stored as .ogg although its field maps to .wav.
            if (hash < 0) return File.Exists(Path.Combine(Root, value + ext)) || (ext == ".wav" && File.Exists(Path.Combine(Root, value + ".ogg")));
            string sheet = value[..hash];
            if (!sheets.TryGetValue(sheet, out var names))
            {
                string atlas = Path.Combine(Root, sheet + ".atlas.json");
                names = File.Exists(atlas)
                    ? JsonDocument.Parse(File.ReadAllText(atlas)).RootElement.GetProperty("sprites").EnumerateObject().Select(p => p.Name).ToHashSet()
                    : [];
                sheets[sheet] = names;
            }
            return names.Contains(value[(hash + 1)..]);
        }
        void Walk(JsonElement e, string file)
        {
            if (e.ValueKind == JsonValueKind.Array) { foreach (var x in e.EnumerateArray()) Walk(x, file); return; }
            if (e.ValueKind != JsonValueKind.Object) return;
            foreach (var p in e.EnumerateObject())
            {
                if (ResourceFields.TryGetValue(p.Name, out var ext))
                {
                    // A single value is wrapped in a list, so "Sprite" and an array such as
                    // "sprite_frames" go through the same loop.
                    var values = p.Value.ValueKind == JsonValueKind.Array ? p.Value.EnumerateArray().ToList() : [p.Value];
                    foreach (var v in values)
                        // names without a folder or sheet are child paths or clip names, not resources
                        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } path && path.IndexOfAny(['/', '#']) >= 0 && !Exists(path, ext))
                            missing.Add($"{file}: {p.Name} \"{path}\"");
                }
                Walk(p.Value, file);
            }
        }
        var files = Directory.GetFiles(Root, "*.tpl.json", SearchOption.AllDirectories);
        // Without this, an empty or misplaced assets folder would pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(f), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Walk(doc.RootElement, Path.GetRelativePath(Root, f));
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
