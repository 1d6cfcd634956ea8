using System.Text.RegularExpressions;

namespace UI;

/// <summary>Shows only the first characters of a text; rich-text tags are skipped, not counted.</summary>
public sealed class LimitVisibleCharacters : Behaviour
{
    public const string REGEX_TAGS = "<b>|</b>|<i>|</i>|<size=.*?>|</size>|<color=.*?>|</color>|<material=.*?>|</material>";
    static readonly Regex s_tags = new(REGEX_TAGS, RegexOptions.Compiled);

    public int m_VisibleCharacterCount = int.MaxValue;
    Text? _text;

    Text? Label => _text ??= GetComponent<Text>();

    public int visibleCharacterCount
    {
        get => m_VisibleCharacterCount;
        set
        {
            if (value == m_VisibleCharacterCount) return;
            m_VisibleCharacterCount = value;
            Apply();
        }
    }

    /// <summary>The characters a limit can reach: the text without its tags (when rich text is on).</summary>
    public static int VisibleLength(Text label)
    {
        var t = label.Value;
        if (!label.RichText) return t.Length;
        int tagChars = 0;
        foreach (Match m in s_tags.Matches(t)) tagChars += m.Length;
        return t.Length - tagChars;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        if (Label != null) Label.MaxVisibleCharacters = -1;
    }

    void Apply()
    {
        if (!IsActiveAndEnabled || Label is not { } label) return;
        label.MaxVisibleCharacters = m_VisibleCharacterCount >= VisibleLength(label) ? -1 : Math.Max(0, m_VisibleCharacterCount);
    }
}
