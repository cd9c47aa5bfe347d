/*
 * Builds the quit question as a canvas with a shaded dialog and returns the component that answers
 * it. The component sits on the canvas root, outside the dialog it is given, so hiding the dialog
 * does not switch off the component's own object.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>The game's own quit question on a canvas above everything, its dialog inactive as authored.</summary>
internal static class QuitConfirmationScreen
{
    public static QuitConfirmation Build(SceneBuilder b)
    {
        // The highest value a short can hold, 32767.
        var root = MenuUi.Canvas(b, QuitConfirmation.ObjectName, sortingOrder: short.MaxValue);
        // Added before the buttons because they bind its Yes and No methods; its dialog field is
        // set only at the end.
        var q = root.AddComponent<QuitConfirmation>();
        var dialog = MenuUi.Cover(root, "Shade", new Color(0f, 0f, 0f, 0.7f)).Owner;
        dialog.AddComponent<MenuNavigation>();
        var panel = MenuUi.Panel(dialog, "Panel", Vector2.Zero, new Vector2(560f, 280f)).Owner;
        MenuUi.Caption(panel, "Title", "Quit IronPatrol?", new Vector2(0f, 70f), new Vector2(520f, 60f), 40, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "Text", "Your progress is saved.", new Vector2(0f, 10f), new Vector2(520f, 40f), 26);
        MenuUi.Button(panel, "YesButton", "QUIT", new Vector2(-130f, -80f), new Vector2(220f, 64f), q.Yes);
        MenuUi.Button(panel, "NoButton", "BACK", new Vector2(130f, -80f), new Vector2(220f, 64f), q.No, MenuUi.Muted).IsCancel = true;
        dialog.SetActive(false);
        q.dialog = dialog;
        return q;
    }
}
