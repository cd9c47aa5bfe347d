
/*
 * Pins how a table of bindings is shown as rows and edited in place, both through BindingEditor
 * directly and through the input system. RowOf finds the row that holds a button, Rebind or Reset
 * changes the table, and Inputs turns a button's entry into a string that the assertions compare.
 * Rows are grouped by what the default table shares, so the editor calls take the defaults beside
 * the table under edit. The tests share one default table for reading and make a fresh one for
 * each edit.
 */
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Platform.Tests.Input;

/// <summary>Rebinding from the options: rows, swaps on a conflict, reset, and what the prompts and the file see.</summary>
public sealed class BindingEditorTests
{
    /// <summary>
    /// Reference table shared by the tests here. Rebind and Reset change the table they are given,
    /// so a test that edits calls DefaultControls.Create() for its own; editing this one would
    /// shift the expected values of the others.
    /// </summary>
    private static readonly InputBindings Defaults = DefaultControls.Create();

    /// <summary>
    /// Single throws when the button is in no row or in two, so each lookup also checks that the
    /// rows do not overlap on that button.
    /// </summary>
    private static BindingRow RowOf(InputBindings table, string button) =>
        BindingEditor.Rows(table, Defaults).Single(r => r.Buttons.Contains(button));

    /// <summary>
    /// Lists keys, then mouse buttons, then pad buttons, keeping the order inside each kind, so an
    /// expected string such as "J MouseLeft PadRightTrigger" also pins which input comes first.
    /// Mouse may be null and then counts as empty.
    /// </summary>
    private static string Inputs(InputBindings table, string button)
    {
        var b = table.Buttons.First(e => e.Button == button);
        return string.Join(" ", b.Keys.Select(k => k.ToString()).Concat((b.Mouse ?? []).Select(m => "Mouse" + m)).Concat(b.Gamepad.Select(g => "Pad" + g)));
    }

    [Fact]
    public void Buttons_that_share_a_default_binding_are_one_row_and_every_button_is_in_exactly_one()
    {
        var rows = BindingEditor.Rows(Defaults, Defaults);
        Assert.Equal(["TransformButton", "RobotButton"], RowOf(Defaults, "TransformButton").Buttons);
        Assert.Equal(["JetButton", "CarButton"], RowOf(Defaults, "CarButton").Buttons);
        Assert.Equal(["TigerButton", "TigerRobotButton"], RowOf(Defaults, "TigerButton").Buttons);
        Assert.Equal("Robot to car / Car back to robot", RowOf(Defaults, "RobotButton").Label);
        var all = rows.SelectMany(r => r.Buttons).ToList();
        // Comparing the flattened rows with the table's own order catches a missing button, a
        // repeated one and a changed order at once.
        Assert.Equal(Defaults.Buttons.Select(b => b.Button), all);

        // An action the defaults do not know (a newer table, a hand-made entry) stands alone.
        var table = DefaultControls.Create();
        // Q is also FlyButton's default key, yet ClimbButton gets a row of its own: sharing an
        // input in the edited table does not join two rows, only sharing it in the defaults does.
        table.Buttons.Add(ButtonBinding.Of("ClimbButton", "Climb", [Key.Q]));
        Assert.Equal(["ClimbButton"], RowOf(table, "ClimbButton").Buttons);
    }

    /// <summary>
    /// Fire starts as J, left mouse, right trigger, and Rocket has R and K as keys. Giving K to
    /// Fire puts J into K's old slot, so Rocket reads R J. An input the row already has changes
    /// nothing, and a free one such as G just replaces J; both give a null note. A pad button
    /// replaces the pad button and leaves key and mouse alone.
    /// </summary>
    public static TheoryData<string, BoundInput, string, string, string, string?> Rebinds => new()
    {
        // row, new input, then the row's inputs, the other button's and its name, and the note's start
        { "FireButton", BoundInput.Of(Key.K), "K MouseLeft PadRightTrigger", "R J MouseRight MouseMiddle PadLeftTrigger PadRightShoulder", "RocketButton", "K was Rocket's: Rocket now has J" },
        { "FireButton", BoundInput.Of(MouseButton.Left), "J MouseLeft PadRightTrigger", "R K MouseRight MouseMiddle PadLeftTrigger PadRightShoulder", "RocketButton", null },
        { "FireButton", BoundInput.Of(Key.G), "G MouseLeft PadRightTrigger", "R K MouseRight MouseMiddle PadLeftTrigger PadRightShoulder", "RocketButton", null },
        // A mouse button in place of a key: the key goes, the other row gets the key at the end.
        { "FireButton", BoundInput.Of(MouseButton.Middle), "MouseMiddle MouseLeft PadRightTrigger", "R K J MouseRight PadLeftTrigger PadRightShoulder", "RocketButton", "Middle mouse button was Rocket's: Rocket now has J" },
        { "FireButton", BoundInput.Of(GamepadButton.FaceDown), "J MouseLeft PadFaceDown", "Q PadRightTrigger", "FlyButton", "A was Fly / land's: Fly / land now has Right trigger" },
        // A key an axis reads stays the axis's too: the note names it.
        { "FireButton", BoundInput.Of(Key.Space), "Space MouseLeft PadRightTrigger", "Q PadFaceDown", "FlyButton", "Space also works Descend / climb (flying)" },
        { "RocketButton", BoundInput.Of(Key.J), "J K MouseRight MouseMiddle PadLeftTrigger PadRightShoulder", "R MouseLeft PadRightTrigger", "FireButton", "J was Fire (hold)'s: Fire (hold) now has R" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_new_input_takes_the_first_place_and_a_conflict_is_swapped(string button, BoundInput input, string expected, string other, string otherButton, string? note)
    {
        var table = DefaultControls.Create();
        string? said = BindingEditor.Rebind(table, Defaults, RowOf(table, button), input);
        Assert.Equal(expected, Inputs(table, button));
        Assert.Equal(other, Inputs(table, otherButton));
        if (note == null) Assert.Null(said);
        else Assert.StartsWith(note, said, StringComparison.Ordinal);
        // The edited table is still a valid file.
        var again = InputBindings.Parse(table.ToJson(), DefaultControls.Create);
        // The order inside each kind must survive ToJson and Parse, because the first place is the
        // one a later rebind replaces.
        Assert.Equal(expected, Inputs(again, button));
    }

    [Fact]
    public void A_pair_takes_the_new_input_together_and_its_old_one_goes_to_the_pair_that_had_it()
    {
        var table = DefaultControls.Create();
        // The first pair held C and the second F, so the two keys change places for all four
        // buttons. The pad buttons stay, since a key only pushes out a key here.
        BindingEditor.Rebind(table, Defaults, RowOf(table, "TransformButton"), BoundInput.Of(Key.F));
        Assert.Equal("F PadFaceUp", Inputs(table, "TransformButton"));
        Assert.Equal("F PadFaceUp", Inputs(table, "RobotButton"));
        Assert.Equal("C PadFaceRight", Inputs(table, "JetButton"));
        Assert.Equal("C PadFaceRight", Inputs(table, "CarButton"));
    }

    [Fact]
    public void Reset_puts_the_defaults_back_in_the_same_table()
    {
        var table = DefaultControls.Create();
        BindingEditor.Rebind(table, Defaults, RowOf(table, "FireButton"), BoundInput.Of(Key.K));
        // Rebind leaves the axes alone, so they are emptied by hand to make Reset restore both
        // lists.
        table.Axes.Clear();
        // Reset gets a fresh table, so Defaults stays out of it even if entries end up shared
        // between the two tables.
        BindingEditor.Reset(table, DefaultControls.Create());
        Assert.Equal(Defaults.ToJson(), table.ToJson());
    }

    [Fact]
    public void An_edit_through_the_input_system_moves_the_version_on_and_tells_the_host()
    {
        var w = new TestWorld();
        var input = InputSystem.Of(w.Runtime);
        var told = new List<InputBindings>();
        input.BindingsEdited += told.Add;
        // With no table set, the callback must not run and the event must not fire; the throw
        // turns a wrongly made call into a failure.
        input.EditBindings(_ => throw new InvalidOperationException("no table: nothing to edit"));
        Assert.Empty(told);

        var table = DefaultControls.Create();
        input.Bindings = table;
        // Read after Bindings is assigned, so only the step made by the edit itself is measured.
        int before = table.Version;
        input.EditBindings(t => BindingEditor.Rebind(t, Defaults, RowOf(t, "FireButton"), BoundInput.Of(Key.K)));
        Assert.Equal(before + 1, table.Version);
        // The host is told once per edit and receives the very table that was edited, not a copy.
        Assert.Same(table, Assert.Single(told));
        // The version is a running count and must stay out of the text that is saved.
        Assert.DoesNotContain("version", table.ToJson(), StringComparison.OrdinalIgnoreCase);
    }
}
