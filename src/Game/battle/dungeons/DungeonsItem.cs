/*
 * Fills a carousel cell from a DungeonsData record, loading its title and map sprites by the names
 * the record holds.
 */
using QorPlugin.Update;

namespace UI;

/// <summary>A cell of the dungeon carousel: the type's picture and its localized title.</summary>
public sealed class DungeonsItem : SimpleCellView
{
    public Image? titleImage;
    public Image? mapBG;

    public override void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is not DungeonsData d) return;
        if (titleImage != null)
        {
            var title = LResources.Load<SpriteSheet>("TextImage")?.Get(d.MapText);
            // A missing sprite keeps the cell's earlier picture.
            if (title != null)
            {
                titleImage.Sprite = title;
                // The image takes the size of each title's sprite instead of stretching it.
                titleImage.SetNativeSize();
            }
        }
        if (mapBG != null)
        {
            var map = UResources.Load<Sprite>("DungeonMaps/" + d.MapIcon);
            if (map != null) mapBG.Sprite = map;
        }
    }
}
