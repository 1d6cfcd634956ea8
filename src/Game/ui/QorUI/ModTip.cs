namespace QorUI;

/// <summary>The tips layer: toasts are spawned on it outside any page.</summary>
public sealed class ModTip : UIMod<ModTip>;
