using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// What the window knows of the screen, for the options: the window sizes that fit it (its modes),
/// the size the window has now, the 3D view's drawn size, and the last change of size or mode the
/// screen refused (one line for the player). The desktop fills it each frame; headless, it holds
/// the usual sizes and nothing is refused.
/// </summary>
public sealed class ScreenModes : RuntimeService
{
    private readonly List<(int Width, int Height)> _sizes = [(1280, 720), (1600, 900), (1920, 1080)];

    public static ScreenModes Of(Runtime runtime) => runtime.GetService<ScreenModes>() ?? runtime.AddService(new ScreenModes());

    /// <summary>Window sizes to offer, smallest first.</summary>
    public IReadOnlyList<(int Width, int Height)> Sizes => _sizes;

    public (int Width, int Height) Current { get; set; } = (1280, 720);

    /// <summary>The last refusal ("1920x1080 does not fit the screen: the window stays 1280x720"), or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>Moves on with every new notice, so a screen showing it can tell a repeat from an old one.</summary>
    public int NoticeCount { get; private set; }

    /// <summary>Replaces the sizes (duplicates dropped, sorted smallest first).</summary>
    public void SetSizes(IEnumerable<(int Width, int Height)> sizes)
    {
        var list = sizes.Where(s => s.Width > 0 && s.Height > 0).Distinct().OrderBy(s => s.Width * (long)s.Height).ThenBy(s => s.Width).ToList();
        if (list.Count == 0) return;
        _sizes.Clear();
        _sizes.AddRange(list);
    }

    public void Refused(string line)
    {
        Notice = line;
        NoticeCount++;
    }
}
