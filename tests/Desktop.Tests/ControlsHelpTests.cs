/*
 * Checks that the controls help follows what is on screen. The test builds a HUD with a fire
 * button and a hidden menu in a headless runtime, opens the overlay and reads its lines as text.
 * It then swaps the HUD button for the menu, runs a frame and refreshes the overlay, so the same
 * instance must drop the play controls and list the menu's.
 */
using System.Numerics;
using IronPatrol.Desktop.Input;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Desktop.Tests;

public sealed class ControlsHelpTests
{
    [Fact]
    public void The_help_lists_only_the_controls_on_show_by_the_names_on_keys_and_pads()
    {
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true });
        var runtime = runner.Runtime;
        UiSystem.Of(runtime).SetScreenSize(1280, 720);
        var hud = UiFactory.CreateCanvas(runtime, "hud");
        var fire = UiFactory.CreateButton(hud.Owner, "FireButton", new Vector2(400, -200), new Vector2(120, 120));
        // The menu starts inactive, so its back control must be absent from the first set of
        // lines.
        var menu = UiFactory.CreateCanvas(runtime, "menu", sortingOrder: 5, active: false);
        menu.Owner.AddComponent<MenuNavigation>();
        UiFactory.CreateButton(menu.Owner, "Play", Vector2.Zero, new Vector2(300, 80));
        var help = new ControlsHelpOverlay(runtime, DefaultControls.Create(), "controls.json");
        runner.Frame();

        // Toggle opens the overlay and fills its lines at once; no frame runs before they are
        // read.
        help.Toggle();
        Assert.Contains("Fire (hold): J, Left mouse button  |  Right trigger", help.Lines);
        Assert.Contains(help.Lines, l => l.StartsWith("Look and aim: move the mouse", StringComparison.Ordinal)); // play controls on show
        Assert.Contains(help.Lines, l => l.StartsWith("Move forward / back: ", StringComparison.Ordinal));
        Assert.DoesNotContain(help.Lines, l => l.StartsWith("Rocket", StringComparison.Ordinal)); // no rocket button on show
        Assert.DoesNotContain(help.Lines, l => l.StartsWith("Back or close", StringComparison.Ordinal));

        // A menu over the HUD: its keys instead of the covered fire button.
        fire.Owner.SetActive(false);
        // The swap is made by hand here, and Refresh is called after a frame to rebuild the lines
        // for the new screen.
        menu.Owner.SetActive(true);
        runner.Frame();
        help.Refresh();
        Assert.DoesNotContain(help.Lines, l => l.StartsWith("Fire", StringComparison.Ordinal));
        Assert.Contains("Back or close: Esc  |  B", help.Lines);
        Assert.DoesNotContain(help.Lines, l => l.StartsWith("Look and aim", StringComparison.Ordinal));
        // Words such as "Digit" or "Face" must not show up anywhere in a line, which is why this
        // looks inside the text and not just at its start.
        Assert.DoesNotContain(help.Lines, l => l.Contains("Digit", StringComparison.Ordinal) || l.Contains("Face", StringComparison.Ordinal));
    }
}
