namespace UI;

/// <summary>An item of a <see cref="SimpleList"/>.</summary>
public abstract class ListItem : Behaviour
{
    public virtual void RefreshData() { }

    public virtual void SetData(object data) { }
}

/// <summary>A short list built once from its data: one copy of the template per element, in data order.</summary>
public sealed class SimpleList : Behaviour
{
    public ListItem? template;
    public ListItem[] listItems = [];
    bool _built;

    public void SetData(IList data)
    {
        if (_built || template == null) return;
        _built = true;
        var items = new List<ListItem>(data.Count);
        foreach (var element in data)
        {
            var copy = SceneObject.Clone(template.SceneObject, SceneObject);
            copy.SetActive(true);
            var item = copy.GetComponent<ListItem>()!;
            item.SetData(element!);
            items.Add(item);
        }
        template.SceneObject.SetActive(false);
        listItems = items.ToArray();
    }

    public void RefreshData()
    {
        foreach (var item in listItems) item.RefreshData();
    }
}
