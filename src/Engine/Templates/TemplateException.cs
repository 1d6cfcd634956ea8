namespace Engine;

/// <summary>A template that cannot be read or built: names the file, the object path and the field.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string objectPath, string field, string detail, Exception? inner = null)
        : base($"{file}: object \"{objectPath}\"{(field.Length > 0 ? $", field \"{field}\"" : "")}: {detail}", inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Detail = detail;
    }

    public string File { get; }
    public string ObjectPath { get; }
    public string Field { get; }
    public string Detail { get; }
}
