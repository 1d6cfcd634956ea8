/*
 * Collects name/value pairs through chained AddField calls until ToContent encodes them as a
 * request body; a repeated name is sent twice, not replaced.
 */
namespace Engine.Net;

/// <summary>Fields of a form POST, sent as application/x-www-form-urlencoded in the order added.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _fields.Add(new(name, value ?? ""));
        return this;
    }

    /// <summary>
    /// Invariant culture keeps the sent digits and sign independent of the machine's locale.
    /// </summary>
    public WebForm AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    internal HttpContent ToContent() => new FormUrlEncodedContent(_fields);
}
