using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>A fixed rule for a scene: every button and toggle of it asks for the "ShowADOnAnyWhere" ad.</summary>
public sealed class ShowADOnAnyWhere : Component
{
    /// <summary>Run by the scene builder when it attaches the rule.</summary>
    public void SetUp()
    {
        Transform.Zero();
        Owner.Name = "ShowADOnAnyWhere";
    }

    protected override void OnStart()
    {
        foreach (var b in Runtime.FindObjectsOfType<Button>(includeInactive: true)) b.OnClick.AddListener(QXADManager.ShowADOnAnyWhere);
        foreach (var t in Runtime.FindObjectsOfType<Toggle>(includeInactive: true)) t.OnValueChanged.AddListener(_ => QXADManager.ShowADOnAnyWhere());
    }
}
