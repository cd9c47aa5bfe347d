using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Frontend;

/// <summary>Where the tutorial stops the player's car and starts the transform button's animation; gone once the tutorial is done.</summary>
public sealed class Tutorial_Show_Enabler : Component, ITriggerEnterHandler
{
    public SceneObject transformButton = null!;
    public Rigidbody car = null!;

    protected override void OnStart()
    {
        if (Runtime.Settings.GetInt("Tutorial_Done", 0) == 1) Owner.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Transform.Root.Owner.CompareTag("PlayerCar")) return;
        car.IsKinematic = true;
        var animator = transformButton.GetComponent<Animator>();
        if (animator != null) animator.Enabled = true;
    }
}
