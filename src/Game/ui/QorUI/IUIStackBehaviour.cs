namespace QorUI;

/// <summary>Callbacks a view receives from the stack it is on.</summary>
public interface IUIStackBehaviour
{
    void OnUIShow(object?[]? args);
    void OnUIClose();
    void OnUIPause(bool cover);
    void OnUIResume(bool fromCover);
}
