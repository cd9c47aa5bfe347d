using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The publisher's own background music, apart from the game's music and effects: one player for
/// the whole run, switched only through <see cref="BGM_ON"/> and <see cref="BGM_OFF"/>, remembering
/// the choice under "BGM_TYPE" (and the music panel's volume step under "BGM_VOLUME_TYPE").
/// </summary>
public sealed class QX_BgmManager : Component
{
    public const string ObjectName = "QX_BGM Manager";
    public const string BGM_TYPE = "BGM_TYPE";
    public const string BGM_VOLUME_TYPE = "BGM_VOLUME_TYPE";

    public delegate void BGM_Event();

    public static event BGM_Event? BGM_ON;
    public static event BGM_Event? BGM_OFF;

    public static QX_BgmManager? instance;

    public AudioSource _aud = null!;
    public AudioClip? _backGroundMusic;

    private bool _subscribed;

    public static void RaiseOn() => BGM_ON?.Invoke();

    public static void RaiseOff() => BGM_OFF?.Invoke();

    /// <summary>Run by the scene builder when it attaches the player.</summary>
    public void SetUp()
    {
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        Owner.Name = ObjectName;
        var source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.Loop = true;
        source.IgnoreListenerPause = true;
    }

    protected override void OnCreated()
    {
        _aud = GetComponent<AudioSource>()!;
        BGM_ON += BGM_Play;
        BGM_OFF += BGM_Stop;
        _subscribed = true;
        if (instance != null && instance != this && instance.IsAlive)
        {
            Runtime.Destroy(Owner);
            return;
        }
        instance = this;
        Runtime.KeepAcrossLoads(Owner);
    }

    protected override void OnStart()
    {
        if (_backGroundMusic != null) _aud.Clip = _backGroundMusic;
        if (Runtime.Settings.GetInt(BGM_TYPE, 1) == 1) RaiseOn();
        else RaiseOff();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
        {
            BGM_ON -= BGM_Play;
            BGM_OFF -= BGM_Stop;
        }
        if (instance == this) instance = null;
    }

    public void BGM_Play()
    {
        Runtime.Log.Info("BGM 开启");
        Runtime.Settings.SetInt(BGM_TYPE, 1);
        _aud.Play();
    }

    public void BGM_Stop()
    {
        Runtime.Log.Info("BGM 关闭");
        Runtime.Settings.SetInt(BGM_TYPE, 0);
        _aud.Pause();
    }

    internal static void ResetForTests()
    {
        BGM_ON = null;
        BGM_OFF = null;
        instance = null;
    }
}
