namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// One action as the player rebinds it: the entries of a controls table that share their default
/// binding (the robot-to-car and car-to-robot buttons are both C, one key toggling the pair), so a
/// new key goes to all of them at once. Entries the defaults do not know stand alone.
/// </summary>
public sealed class BindingRow
{
    internal BindingRow(string label, List<ButtonBinding> entries)
    {
        Label = label;
        Entries = entries;
    }

    /// <summary>"Fire (hold)", or "Robot to car / Car back to robot" for a pair.</summary>
    public string Label { get; }

    /// <summary>The table's entries the row stands for, in table order.</summary>
    public IReadOnlyList<ButtonBinding> Entries { get; }

    /// <summary>The object names of the row's buttons.</summary>
    public IEnumerable<string> Buttons => Entries.Select(e => e.Button);

    /// <summary>The keyboard side as shown: the keys, then the mouse buttons, of the row's first entry.</summary>
    public IReadOnlyList<BoundInput> KeyboardSide => Entries[0].Keys.Select(BoundInput.Of)
        .Concat((Entries[0].Mouse ?? []).Select(BoundInput.Of)).ToList();

    public IReadOnlyList<BoundInput> PadSide => Entries[0].Gamepad.Select(BoundInput.Of).ToList();

    /// <summary>The first input of a side, which the prompts show; null when the side is empty.</summary>
    public BoundInput? Primary(bool pad)
    {
        var side = pad ? PadSide : KeyboardSide;
        return side.Count > 0 ? side[0] : null;
    }

    internal bool Has(BoundInput input) => Entries[0].Has(input);
}
