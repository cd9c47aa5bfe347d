/*
 * Keeps toggles mutually exclusive together with Toggle: setting Toggle.Group calls Add and Remove
 * here, while Toggle.Set consults AnyOtherOn before switching off and calls TurnOthersOff after
 * switching on.
 */
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
            {
                if (t.IsOn) return t;
            }
            return null;
        }
    }

    public bool AnyTogglesOn => ActiveToggle != null;

    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        // Toggle.Set refuses to switch off the last toggle that is on, so the flag is raised for
        // the loop and put back even if a listener throws.
        AllowSwitchOff = true;
        try
        {
            // Iterates a copy because listeners run by Set may add or remove toggles.
            foreach (var t in _toggles.ToArray()) t.Set(false, notify);
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var t in _toggles)
        {
            if (t != toggle && t.IsOn) return true;
        }
        return false;
    }

    /// <summary>
    /// The caller's toggle must already be on: AnyOtherOn then finds it, so Set(false) succeeds on
    /// the others even without AllowSwitchOff.
    /// </summary>
    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on) t.Set(false, notify);
        }
    }
}
