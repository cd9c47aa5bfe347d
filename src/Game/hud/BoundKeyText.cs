using System.Text;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// Fills the names of keys into a label's text from the controls table in force, so instructions
/// name the keys the player has: "{FlyButton}" becomes the first key bound to that button, and
/// "{Climb+}" / "{Climb-}" the keys of an axis's positive and negative side. Whoever sets the text
/// may set it with the names in braces at any time; the label shows it filled in the same frame.
/// A name with no key in the table (or no table) reads as the name without braces.
/// </summary>
public sealed class BoundKeyText : Component
{
    public Label label = null!;

    protected override void OnLateUpdate()
    {
        if (label.Text.IndexOf('{') < 0) return;
        label.Text = Fill(label.Text, InputSystem.Of(Runtime).Bindings);
    }

    public static string Fill(string text, InputBindings? table)
    {
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            sb.Append(KeyOf(text.Substring(open + 1, close - open - 1), table));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string KeyOf(string name, InputBindings? table)
    {
        if (name.Length > 1 && (name[^1] == '+' || name[^1] == '-'))
        {
            string axis = name[..^1];
            bool positive = name[^1] == '+';
            foreach (var binding in table?.Axes ?? [])
            {
                if (binding.Axis != axis) continue;
                if ((positive ? binding.Positive : binding.Negative) is { } key) return KeyPrompt.KeyName(key);
            }
            return axis;
        }
        if (table != null)
        {
            foreach (var binding in table.Buttons)
            {
                if (binding.Button == name && binding.Keys.Count > 0) return KeyPrompt.KeyName(binding.Keys[0]);
            }
        }
        return name;
    }
}
