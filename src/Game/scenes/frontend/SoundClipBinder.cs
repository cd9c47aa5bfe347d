using IronPatrol.Game.Content;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>Gives each source its clip as the scene comes up (waiting for the sounds if they are not made yet).</summary>
internal sealed class SoundClipBinder : Component
{
    public readonly List<(AudioSource Source, string Clip)> sources = new();

    protected override void OnCreated()
    {
        foreach (var (source, clip) in sources) source.Clip = GameClips.Get(clip);
    }
}
