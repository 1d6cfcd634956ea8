using QorPlugin.Update;

namespace KWBUtility;

/// <summary>Makes an instance of each template (given, then loaded by resource path) when created.</summary>
public class LoadPrefabOnAwake : Behaviour
{
    [TemplateField] private bool _asParent = false;
    public Template[] Prefabs = [];
    public string[] PrefabsInRes = [];

    protected override void Awake()
    {
        base.Awake();
        foreach (var template in Prefabs) Make(template);
        foreach (var path in PrefabsInRes)
        {
            var template = UResources.Load<Template>(path);
            if (template is null) Log.Error("LoadPrefabOnAwake: 找不到资源 " + path, this);
            else Make(template);
        }
    }

    private void Make(Template template)
    {
        // As a child it keeps the template's own local position, rotation and scale.
        template.Instantiate(_asParent ? SceneObject : null);
    }
}
