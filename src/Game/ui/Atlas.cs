/*
 * Maps sprite names to sprites in two forms: Atlas fills its dictionary at the first lookup,
 * AtlasPro in its constructor. Both pair a sprite array with a name array by index, and both can
 * be made from a SpriteSheet. RegisterLoaders lets Resources load either one by path from the same
 * sheet files.
 */
namespace UI;

/// <summary>Sprites looked up by name; the first sprite of a name wins. The lookup is built on first use.</summary>
public sealed class Atlas
{
    /// <summary>Makes atlases (both forms) loadable by path from their sheet files.</summary>
    public static void RegisterLoaders()
    {
        // The check keeps a repeated call from registering a second loader; a sheet that fails to
        // load gives a null atlas.
        if (!Resources.HasLoader(typeof(Atlas)))
            Resources.RegisterLoader<Atlas>([".atlas.json"], f => Resources.Load<SpriteSheet>(f.Path) is { } s ? FromSheet(s) : null);
        if (!Resources.HasLoader(typeof(AtlasPro)))
            Resources.RegisterLoader<AtlasPro>([".atlas.json"], f => Resources.Load<SpriteSheet>(f.Path) is { } s ? AtlasPro.FromSheet(s) : null);
    }

    public Sprite?[]? Sprites;
    public string[] SpriteNames = [];
    Dictionary<string, Sprite>? _dics;

    public Atlas() { }

    public Atlas(Sprite?[] sprites, string[] names)
    {
        Sprites = sprites;
        SpriteNames = names;
    }

    public static Atlas FromSheet(SpriteSheet sheet)
    {
        // One name array feeds both the lookups and the atlas, which keeps sprites and names in
        // step.
        var names = sheet.Names.ToArray();
        return new Atlas(names.Select(sheet.Get).ToArray(), names);
    }

    /// <summary>
    /// Null until a GetSprite call has found Sprites set.
    /// </summary>
    public IReadOnlyDictionary<string, Sprite>? Dics => _dics;

    public Sprite? GetSprite(string name)
    {
        if (_dics == null) Build();
        return _dics != null && name != null && _dics.TryGetValue(name, out var s) ? s : null;
    }

    void Build()
    {
        // With no sprites the dictionary stays null, so a later GetSprite tries again; once built,
        // it does not follow changes to Sprites or SpriteNames.
        if (Sprites == null) return;
        _dics = new Dictionary<string, Sprite>();
        // Entries without a partner are ignored: 3 sprites with 2 names give at most 2 entries.
        int n = Math.Min(Sprites.Length, SpriteNames.Length);
        for (int i = 0; i < n; i++)
        {
            var sprite = Sprites[i];
            if (sprite == null)
            {
                Log.Error("null sprite for " + SpriteNames[i]);
                continue;
            }
            // TryAdd keeps the earlier sprite of a repeated name. A null sprite was skipped above,
            // so it does not claim its name and a later one can.
            _dics.TryAdd(SpriteNames[i], sprite);
        }
    }
}

/// <summary>Sprites looked up by name, the lookup built when the asset loads.</summary>
public sealed class AtlasPro
{
    public readonly string Name;
    public readonly Sprite?[] sprites;
    public readonly string[] spriteNames;
    readonly Dictionary<string, Sprite> _dics = new();

    public AtlasPro(string name, Sprite?[] sprites, string[] spriteNames)
    {
        Name = name;
        this.sprites = sprites;
        this.spriteNames = spriteNames;
        // Pairs by index up to the shorter array, as Atlas does, but the error names the atlas and
        // not the sprite.
        int n = Math.Min(sprites.Length, spriteNames.Length);
        for (int i = 0; i < n; i++)
        {
            if (sprites[i] is not { } s)
            {
                Log.Error("null sprite for " + Name);
                continue;
            }
            _dics.TryAdd(spriteNames[i], s);
        }
    }

    public static AtlasPro FromSheet(SpriteSheet sheet)
    {
        var names = sheet.Names.ToArray();
        return new AtlasPro(sheet.Name, names.Select(sheet.Get).ToArray(), names);
    }

    /// <summary>
    /// A null name gives null here, since TryGetValue would throw on it.
    /// </summary>
    public Sprite? GetSprite(string name) => name != null && _dics.TryGetValue(name, out var s) ? s : null;
}
