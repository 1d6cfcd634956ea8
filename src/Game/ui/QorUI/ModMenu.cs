namespace QorUI;

/// <summary>The main page stack, on which every screen and dialog opens. The boot adds its start-up in its own part.</summary>
public partial class ModMenu : UIMod<ModMenu>;
