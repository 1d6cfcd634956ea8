/*
 * Sets an image's sprite through LResources on creation and at each later ReAssign call, so a
 * language folder can override the shared picture.
 */
using UI;

namespace Game.Content;

/// <summary>Loads its image's sprite language-aware when created, alone or from an atlas.</summary>
public sealed class ImageSpriteReassign : Behaviour
{
    public string atlasPath = "";
    public string spriteName = "";
    public bool autoResize;
    public Image? image;

    protected override void Awake()
    {
        base.Awake();
        ReAssign();
    }

    public void ReAssign()
    {
        var img = image != null ? image : GetComponent<Image>();
        if (img == null)
            return;
        Sprite? sprite;
        // With no atlas, spriteName is itself a resource path; otherwise it names a sprite inside
        // the sheet.
        if (string.IsNullOrEmpty(atlasPath))
            sprite = LResources.Load<Sprite>(spriteName);
        else
        {
            var sheet = LResources.Load<SpriteSheet>(atlasPath);
            sprite = sheet == null ? null : Atlas.FromSheet(sheet).GetSprite(spriteName);
        }
        // Assigned even when null, so a failed load clears the earlier sprite.
        img.Sprite = sprite;
        if (autoResize)
            img.SetNativeSize();
    }
}
