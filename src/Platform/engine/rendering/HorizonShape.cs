using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Files;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Physics.BroadPhase;
using IronPatrol.Platform.Engine.Physics.Shapes;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.Time;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>The silhouette a <see cref="SkyMaterial"/> paints along its horizon.</summary>
public enum HorizonShape
{
    None,

    /// <summary>A line of low rolling hills.</summary>
    Hills,

    /// <summary>A far city of towers and blocks.</summary>
    Skyline,
}
