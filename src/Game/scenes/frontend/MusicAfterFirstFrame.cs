using IronPatrol.Game.Content;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>At the end of the scene's first frame lets the music held back since the warm-up be made (<see cref="GameClips.ReleaseMusic"/>); then it rests.</summary>
internal sealed class MusicAfterFirstFrame : Component
{
    protected override void OnLateUpdate()
    {
        GameClips.ReleaseMusic();
        Enabled = false;
    }
}
