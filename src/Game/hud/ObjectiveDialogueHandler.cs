using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>The objective dialog at the start of a level (and again when a mission asks for it).</summary>
public sealed class ObjectiveDialogueHandler : Component
{
    public delegate void ShowGamePlayControls(SceneObject dialogueReference);

    /// <summary>OK was pressed; the listener closes this dialog and starts the meters.</summary>
    public static event ShowGamePlayControls? ShowControls;

    public string objectiveText = "";
    public Label objectiveTextField = null!;

    /// <summary>Shown with OK.</summary>
    public SceneObject[] commoncontrols = [];

    protected override void OnStart() => SoundManager.instance?.PlayDialogueBoxSound();

    public void SetObjectiveText(string text)
    {
        objectiveText = text;
        objectiveTextField.Text = text;
    }

    public void OkButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Runtime.Time.TimeScale = 1f;
        ShowControls?.Invoke(Owner);
        foreach (var control in commoncontrols) control.SetActive(true);
    }
}
