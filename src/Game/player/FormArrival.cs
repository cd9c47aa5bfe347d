using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Player;

/// <summary>
/// On a form's model, after its animation: every arrival puts away the parts of the form it can
/// come out of (a change cut short leaves them out), and the arrival after <see cref="comingFrom"/>
/// was left plays <see cref="fromClip"/> instead of the usual one (the robot out of the tiger).
/// </summary>
public sealed class FormArrival : Component
{
    public Animation? animation;

    /// <summary>The other form's parts inside this model.</summary>
    public SceneObject? otherParts;

    public string fromClip = "";

    /// <summary>The change's flash, shown on each arrival from the other form.</summary>
    public Weapons.FlashOnAppear? flash;

    private bool _fromOther;

    /// <summary>Called by the form it comes out of as that form goes.</summary>
    public void ComingFromOther() => _fromOther = true;

    protected override void OnActivated()
    {
        otherParts?.SetActive(false);
        if (_fromOther && animation != null) animation.Play(fromClip);
        if (_fromOther) flash?.Show();
        _fromOther = false;
    }
}

/// <summary>On a form: as it goes, tells the form it turns into where that one comes from.</summary>
public sealed class FormHandOver : Component
{
    public FormArrival? to;

    protected override void OnDeactivated() => to?.ComingFromOther();
}
