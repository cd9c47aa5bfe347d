namespace IronPatrol.Game.Hud;

/// <summary>
/// What the HUD's pick-up press and its step-out hint need of the piece that watches the player
/// near the person; that piece reads the running level, so it lives above the HUD and is handed in.
/// </summary>
public interface IPickUpOffer
{
    /// <summary>The person is near but the form shown cannot lift them.</summary>
    bool StepOut { get; }

    /// <summary>The pick-up control was pressed.</summary>
    void Pressed();
}
