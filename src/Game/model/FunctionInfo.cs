/*
 * Carries the content of one unlock notice; the constructor chosen decides between a plain notice
 * and one with an arrow between two values.
 */
namespace UI;

/// <summary>What the feature-unlock dialog shows.</summary>
public sealed class FunctionInfo
{
    /// <summary>Sprite name in the atlas "FunctionIcon".</summary>
    public string Icon;
    public string FunctionDesc;
    public string FunctionTitle;
    public bool IsShowArrow;
    public int Left, Right;
    public bool FingerGuide;

    public FunctionInfo(string icon, string desc, string title, bool fingerGuide)
    {
        Icon = icon;
        FunctionDesc = desc;
        FunctionTitle = title;
        FingerGuide = fingerGuide;
    }

    /// <summary>
    /// For a value that rises by one: 3 is shown as 3 to 4, and FingerGuide stays false.
    /// </summary>
    public FunctionInfo(string icon, string desc, int value, string title)
    {
        Icon = icon;
        FunctionDesc = desc;
        FunctionTitle = title;
        IsShowArrow = true;
        Left = value;
        Right = value + 1;
    }
}
