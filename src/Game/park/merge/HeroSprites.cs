using QorPlugin.Update;

namespace UI;

/// <summary>The hero icons: advanced heroes by id and idle heroes by level, from the data asset "HeroIcons".</summary>
public sealed class HeroSprites
{
    public Sprite?[] sprites = [];
    public Sprite?[] baseSprites = [];

    /// <summary>Read the asset: {"atlas": sheet path, "sprites": [names], "baseSprites": [names]}.</summary>
    public static HeroSprites? Load(string path)
    {
        var text = UResources.Load<TextAsset>(path)?.Text;
        if (text == null) return null;
        var json = JToken.Parse(text) ?? new JObject();
        var sheet = UResources.Load<SpriteSheet>(json["atlas"].OptString());
        Sprite?[] Read(string member) => json[member].OptArray().Select(n => sheet?.Get(n.OptString())).ToArray();
        return new HeroSprites { sprites = Read("sprites"), baseSprites = Read("baseSprites") };
    }

    /// <summary>Element id − 1 of the advanced or the idle icons; null outside them.</summary>
    public Sprite? GetSprite(int id, bool advance)
    {
        var list = advance ? sprites : baseSprites;
        return id >= 1 && id <= list.Length ? list[id - 1] : null;
    }
}
