namespace IronPatrol.Platform.Engine.UI;

/// <summary>The look a control should have now; the renderer tints its graphic by it.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
