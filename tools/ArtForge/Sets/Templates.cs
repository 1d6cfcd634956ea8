using System.Text;

namespace ArtForge.Sets;

/// <summary>
/// Character and effect templates (.tpl.json): characters from the engine's sprite renderer, clip player and audio
/// source; effects from the sprite renderer and the battle's frame animator and pool despawner.
/// </summary>
public static class Templates
{
    /// <summary>Game component entries of the character roots; empty because the battle adds the side's fighter
    /// component itself (the same body template also stands in the park).</summary>
    public static readonly Dictionary<string, string[]> GameComponents = new()
    {
        ["hero"] = [],
        ["enemy"] = [],
    };

    const string Layer = "Game";

    public static void Build(Output o, Roster roster)
    {
        foreach (var f in roster.Figures)
        {
            bool enemy = f.Kind is FigureKind.Monster or FigureKind.Boss;
            o.Text($"Character/{f.PrefabId}.tpl.json", Character(f, enemy) + "\n");
        }
        o.Text("Character/CharacterShadow.tpl.json", Node("CharacterShadow", [Sprite("Sprites/Shadow", -1)], null, "\"transform\":{\"position\":[0,0.02,0]}") + "\n");
        o.Text("Scenes/ArtPreview.tpl.json", Preview(roster));
        foreach (var seq in Effects.All)
        {
            string? path = EffectPath(seq.Name);
            if (path == null) continue;
            o.Text(path + ".tpl.json", Effect(path, seq) + "\n");
        }
    }

    /// <summary>
    /// A developer scene with the art in place: level map, lawn with park slots and idle heroes, a fight line-up
    /// of heroes against monsters and a boss, and effects running.
    /// </summary>
    static string Preview(Roster r)
    {
        static string At(string child, float x, float y, string? name = null) =>
            $"{{\"template\":\"{child}\",\"name\":\"{name ?? child.Replace('/', '_')}\",\"transform\":{{\"position\":[{Output.F(x)},{Output.F(y)},0]}}}}";
        static string Spr(string name, string sprite, float x, float y, int order, string layer = "Default") =>
            $"{{\"name\":\"{name}\",\"transform\":{{\"position\":[{Output.F(x)},{Output.F(y)},0]}},\"components\":[{{\"type\":\"SpriteRenderer\",\"Sprite\":\"{sprite}\",\"SortingLayerName\":\"{layer}\",\"SortingOrder\":{order}}}]}}";
        var kids = new List<string> { "{\"name\":\"Main Camera\",\"components\":[{\"type\":\"Camera\",\"OrthographicSize\":5}]}" };
        for (int t = 0; t < 3; t++) kids.Add(Spr($"Map{t}", $"Map/Levels/1/{Maps.TileNames[t]}", (t - 1) * Maps.TileW / 100f, 1.8f, -20));
        kids.Add(Spr("Lawn", "Sprites/ParkGround", 0, -3.4f, -20));
        var idle = r.Of(FigureKind.Idle).OrderBy(f => f.Number).ToList();
        for (int i = 0; i < 15; i++)
        {
            float x = -1.8f + (i % 5) * 0.9f, y = -1.9f - (i / 5) * 1.05f;
            kids.Add(Spr($"Slot{i}", "Sprites/UI#park_slot", x, y - 0.05f, -10));
            if (i < idle.Count) kids.Add(At($"Character/{idle[i].PrefabId}", x, y - 0.2f, $"Idle{idle[i].Number}"));
        }
        var heroes = r.Of(FigureKind.Advanced).Where((_, i) => i % 5 == 0).Take(3).Concat(idle.Take(3)).ToList();
        var enemies = r.Of(FigureKind.Monster).Take(5).ToList();
        var boss = r.Of(FigureKind.Boss).FirstOrDefault();
        for (int i = 0; i < heroes.Count; i++)
        {
            float x = -2.1f + (i / 3) * 0.9f, y = 2.6f - (i % 3) * 0.85f;
            kids.Add(At("Character/CharacterShadow", x, y, $"Shadow{i}"));
            kids.Add(At($"Character/{heroes[i].PrefabId}", x, y, $"Hero{i}"));
        }
        for (int i = 0; i < enemies.Count; i++)
        {
            float x = 1.2f + (i / 3) * 0.9f, y = 2.6f - (i % 3) * 0.85f;
            kids.Add(At("Character/CharacterShadow", x, y, $"EnemyShadow{i}"));
            kids.Add(At($"Character/{enemies[i].PrefabId}", x, y, $"Enemy{i}"));
        }
        if (boss != null) { kids.Add(At("Character/CharacterShadow", 2.1f, 1.0f, "BossShadow")); kids.Add(At($"Character/{boss.PrefabId}", 2.2f, 0.9f, "Boss")); }
        kids.Add(At("Buff/UpAttack", -2.1f, 2.9f));
        kids.Add(At("Skill/Aegis", -2.1f, 2.2f));
        kids.Add(At("Skill/Treatment", -1.2f, 2.1f));
        kids.Add(At("Buff/LimitMove", 1.2f, 2.45f));
        kids.Add(At("Skill/Imprison", 2.1f, 2.0f));
        return Node("ArtPreview", [], kids) + "\n";
    }

    /// <summary>The template path an effect sequence is shown under.</summary>
    public static string? EffectPath(string seq) => seq switch
    {
        _ when seq.StartsWith("hit_") => "HitEffect/" + seq[4..],
        _ when seq.StartsWith("skill_") => null, // the hero-skill templates carry game code; their sequences are referenced there
        "end_move" => "EndMoveEffect",
        "release_skill" => "ReleaseSkillEffect",
        "death" => "DeathEffect",
        "buff_up_attack" => "Buff/UpAttack",
        "buff_down_attack" => "Buff/DownAttack",
        "buff_up_speed" => "Buff/UpAttackSpeed",
        "buff_down_speed" => "Buff/DownAttackSpeed",
        "buff_up_defense" => "Buff/UpDefense",
        "buff_down_hit" => "Buff/DownHit",
        "buff_double_attack" => "Buff/DoubleAttack",
        "stun" => "Buff/LimitMove",
        "shield" => "Skill/Aegis",
        "heal" => "Skill/Treatment",
        "imprison" => "Skill/Imprison",
        "lightning" => "Skill/Thunder",
        _ => null,
    };

    static string Character(Figure f, bool enemy)
    {
        // heroes stand on the left facing right, enemies on the right facing left
        float dir = enemy ? -1 : 1;
        string clips = string.Join(",", [
            Clip("idle", 1.2f, true, "", Curve("scaleY", (0, 1), (0.6f, 1.04f), (1.2f, 1)), Curve("scaleX", (0, 1), (0.6f, 0.98f), (1.2f, 1))),
            Clip("run", 0.4f, true, "", Curve("posY", (0, 0), (0.1f, 0.06f), (0.2f, 0), (0.3f, 0.06f), (0.4f, 0)), Curve("rotZ", (0, -4 * dir), (0.2f, 4 * dir), (0.4f, -4 * dir))),
            Clip("attack", 0.36f, false, "idle", Curve("posX", (0, 0), (0.12f, 0.28f * dir), (0.36f, 0)), Curve("scaleX", (0, 1), (0.12f, 1.12f), (0.36f, 1)), Curve("scaleY", (0, 1), (0.12f, 1.12f), (0.36f, 1)), Curve("rotZ", (0, 0), (0.12f, -10 * dir), (0.36f, 0))),
            Clip("damage", 0.3f, false, "idle", Curve("alpha", (0, 1), (0.06f, 0.35f), (0.12f, 1), (0.18f, 0.5f), (0.3f, 1)), Curve("posX", (0, 0), (0.06f, -0.1f * dir), (0.3f, 0))),
            Clip("death", 0.6f, false, "", Curve("alpha", (0, 1), (0.6f, 0)), Curve("rotZ", (0, 0), (0.6f, 75 * dir)), Curve("scaleY", (0, 1), (0.6f, 0.7f))),
        ]);
        string transitions = "[{\"Trigger\":\"Attack\",\"Clip\":\"attack\"},{\"Trigger\":\"Damage\",\"Clip\":\"damage\"},{\"Trigger\":\"Death\",\"Clip\":\"death\"},"
            + "{\"Bool\":\"Run\",\"BoolValue\":true,\"Clip\":\"run\"},{\"Bool\":\"Run\",\"BoolValue\":false,\"Clip\":\"idle\"}]";
        string body = Node("Body", [
            Sprite($"Character/Body/{f.PrefabId}", 0, flipX: enemy),
            $"{{\"type\":\"ClipPlayer\",\"DefaultClip\":\"idle\",\"Clips\":[{clips}],\"Transitions\":{transitions}}}",
        ], null);
        var comps = new List<string>(GameComponents[enemy ? "enemy" : "hero"]) { "{\"type\":\"AudioSource\"}" };
        return Node($"Character{f.PrefabId}", comps, [body]);
    }

    /// <summary>
    /// An effect plays through the battle's frame animator: loops (buffs, shields) from the start, one-shots (hits,
    /// puffs) again every time the effect pool enables them, and one-shots hand themselves back to the pool when done.
    /// </summary>
    static string Effect(string path, Effects.Sequence seq)
    {
        string frames = string.Join(",", Enumerable.Range(0, seq.Frames).Select(i => $"\"Effect/Frames#{seq.Name}_{i:00}\""));
        var comps = new List<string>
        {
            Sprite($"Effect/Frames#{seq.Name}_00", 5),
            $"{{\"type\":\"SpriteFrameAnim\",\"sprite_frames\":[{frames}],\"duration\":{Output.F(1f / seq.Fps)},\"is_loop\":{B(seq.Loop)},\"play_onload\":{B(seq.Loop)},\"play_onEnable\":{B(!seq.Loop)}}}",
        };
        if (!seq.Loop) comps.Add($"{{\"type\":\"AutoDespawnToGamePool\",\"delay\":{Output.F(seq.Frames / seq.Fps + 0.05f)}}}");
        // the bolt's jag in world units: the battlefield is about six units wide
        if (path == "Skill/Thunder") comps.Add("{\"type\":\"UVChainLightning\",\"detail\":0.1,\"displacement\":1.2}");
        string name = path[(path.LastIndexOf('/') + 1)..];
        return Node(name, comps, null);
    }

    static string B(bool v) => v ? "true" : "false";

    static string Sprite(string? sprite, int order, bool flipX = false) =>
        "{\"type\":\"SpriteRenderer\"" + (sprite != null ? $",\"Sprite\":\"{sprite}\"" : "") + (flipX ? ",\"FlipX\":true" : "") + $",\"SortingLayerName\":\"{Layer}\",\"SortingOrder\":{order}}}";

    static readonly (string Prop, float Neutral)[] Animated = [("posX", 0), ("posY", 0), ("rotZ", 0), ("scaleX", 1), ("scaleY", 1), ("alpha", 1)];

    /// <summary>A clip whose curves cover every animated property, so a clip cut short leaves nothing behind.</summary>
    static string Clip(string name, float length, bool loop, string next, params string[] curves)
    {
        var all = curves.ToList();
        foreach (var (prop, neutral) in Animated)
            if (!curves.Any(c => c.Contains($"\"Property\":\"{prop}\"", StringComparison.Ordinal)))
                all.Add(Curve(prop, (0, neutral)));
        return $"{{\"Name\":\"{name}\",\"Length\":{Output.F(length)},\"Loop\":{(loop ? "true" : "false")}" + (next.Length > 0 ? $",\"Next\":\"{next}\"" : "") + $",\"Curves\":[{string.Join(",", all)}]}}";
    }

    static string Curve(string prop, params (float T, float V)[] keys) =>
        $"{{\"Property\":\"{prop}\",\"Keys\":[{string.Join(",", keys.Select(k => $"[{Output.F(k.T)},{Output.F(k.V)}]"))}]}}";

    static string Node(string name, IEnumerable<string> components, IEnumerable<string>? children, string? extra = null)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append('"');
        if (extra != null) sb.Append(',').Append(extra);
        sb.Append(",\"components\":[").Append(string.Join(",", components)).Append(']');
        if (children != null) sb.Append(",\"children\":[").Append(string.Join(",", children)).Append(']');
        sb.Append('}');
        return sb.ToString();
    }
}
