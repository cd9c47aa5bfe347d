namespace IronPatrol.Game.Publisher;

/// <summary>Which ad a <see cref="ClickAD"/> asks for; the member's name is the host method, spelled exactly.</summary>
public enum ADClass
{
    ShowTestNative = 0,
    ShowTestTable = 1,
    ShowADOnPlay = 2,
    ShowADOnAnyWhere = 3,
    ShowOPPO = 4,
    ShowVIVO = 5,
    ShowOV = 6,
}
