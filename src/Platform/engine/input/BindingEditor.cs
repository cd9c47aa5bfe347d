namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// Rebinding for the options' Controls page: the table's actions as rows, a new key, mouse button or
/// pad button for one side of a row (a conflict with another row is resolved by a swap: that row
/// gets the old input in its place), and a reset to the defaults. It edits the table it is given in
/// place; run it inside <see cref="InputSystem.EditBindings"/> so prompts and the file follow.
/// </summary>
public static class BindingEditor
{
    /// <summary>The table's buttons as rows, in table order; entries that share a default binding make one row.</summary>
    public static List<BindingRow> Rows(InputBindings table, InputBindings defaults)
    {
        var rows = new List<(ButtonBinding? Default, List<ButtonBinding> Entries)>();
        foreach (var entry in table.Buttons)
        {
            var own = defaults.Buttons.FirstOrDefault(d => d.Button == entry.Button);
            int found = own == null ? -1 : rows.FindIndex(r => r.Default != null && r.Default.SameInputs(own));
            if (found >= 0) rows[found].Entries.Add(entry);
            else rows.Add((own, [entry]));
        }
        return rows.Select(r => new BindingRow(Label(r.Entries), r.Entries)).ToList();
    }

    /// <summary>
    /// Makes <paramref name="input"/> the first input of its side of <paramref name="row"/> (a key or
    /// mouse button the keyboard side, a pad button the pad side), in place of the one there before.
    /// Another row that held it gets that old input instead. Returns what the player should read
    /// about a conflict ("K was Rocket's: Rocket now has J"; a key that also moves is named, not
    /// swapped), or null when there was none.
    /// </summary>
    public static string? Rebind(InputBindings table, InputBindings defaults, BindingRow row, BoundInput input)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (!input.IsKey && !input.IsMouse && !input.IsPad) throw new ArgumentException("nothing to bind", nameof(input));
        var old = row.Primary(input.IsPad);
        if (old == input) return null;
        bool had = row.Has(input);
        string? note = null;
        if (!had)
        {
            foreach (var other in Rows(table, defaults))
            {
                if (other.Entries[0] == row.Entries[0] || !other.Has(input)) continue;
                bool swapped = false;
                foreach (var e in other.Entries)
                {
                    if (old is { } o && !e.Has(o))
                    {
                        e.Replace(input, o, first: false);
                        swapped = true;
                    }
                    else if (e.Keys.Count + e.Gamepad.Count + (e.Mouse?.Count ?? 0) > 1)
                    {
                        e.Remove(input);
                    }
                }
                note = swapped ? $"{input} was {other.Label}'s: {other.Label} now has {old}" : $"{input} was {other.Label}'s: it is now only this action's";
            }
        }
        // An input the row already had moves to the front; otherwise it takes the old first one's place.
        foreach (var e in row.Entries) e.Replace(had ? null : old, input, first: true);
        // Movement keys are not swapped (an axis needs its pair), but the player should know.
        var axes = table.Axes.Where(a => input.IsKey && (a.Negative == input.KeyValue || a.Positive == input.KeyValue))
            .Select(a => InputBindings.AxisLabel(a.Axis)).Distinct().ToList();
        if (axes.Count > 0)
        {
            string also = $"{input} also works {string.Join(", ", axes)}";
            note = note == null ? also : $"{note}; {also}";
        }
        return note;
    }

    /// <summary>Puts the default buttons and axes back, in place.</summary>
    public static void Reset(InputBindings table, InputBindings defaults)
    {
        table.Buttons.Clear();
        table.Buttons.AddRange(defaults.Buttons.Select(b => b.Copy()));
        table.Axes.Clear();
        table.Axes.AddRange(defaults.Axes);
    }

    private static string Label(List<ButtonBinding> entries)
    {
        var labels = entries.Select(e => string.IsNullOrEmpty(e.Label) ? e.Button : e.Label!).Distinct();
        return string.Join(" / ", labels);
    }
}
