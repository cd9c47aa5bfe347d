using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Hud.Overlay;

/// <summary>
/// The crosshair in the middle of the screen and its marks, shown while the robot or the tiger is
/// out with its own camera on the screen and the level runs: a bracket round the enemy the guns
/// have locked, a diamond on what a rocket would home on (on its target while one flies), a short
/// flash of the crosshair when a shot hits and a short X when an enemy falls.
/// </summary>
public sealed class AimMarks : Component
{
    public const float HitFlashSeconds = 0.12f;
    public const float KillMarkSeconds = 0.45f;

    /// <summary>Height of the frame the bracket draws round an enemy, metres.</summary>
    public const float BracketMetres = 2.4f;

    public static readonly Color CrosshairColor = new(1f, 1f, 1f, 0.85f);
    public static readonly Color HitColor = Color.FromHex(0xFF4A3A);

    public GpUiManager? hud;
    public Image? crosshair;
    public Image? bracket;
    public Image? rocketMark;
    public Image? killMark;

    private int _hits;
    private float _flash;
    private float _kill;
    private EnemyDamage.EnemyKilledHandler? _onKill;

    /// <summary>The crosshair shows the hit flash now.</summary>
    public bool Flashing => _flash > 0f;

    protected override void OnActivated()
    {
        _onKill ??= OnKill;
        EnemyDamage.EnemyKilled += _onKill;
    }

    protected override void OnDeactivated()
    {
        EnemyDamage.EnemyKilled -= _onKill;
        _kill = 0f;
        _flash = 0f;
    }

    private void OnKill() => _kill = KillMarkSeconds;

    protected override void OnLateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        var gp = GamePlayManager.instance;
        var (form, gunL, gunR, launcher) = ActiveForm(gp);
        var view = form != null ? CrosshairAim.ViewOf(Runtime, form) : null;
        bool show = view != null && hud is { isGamePaused: false } && !GameConstants.levelComplete && !GameConstants.levelFailed;
        Show(crosshair, show);
        if (!show)
        {
            Show(bracket, false);
            Show(rocketMark, false);
            Show(killMark, false);
            _hits = Hits(gunL, gunR);
            return;
        }

        int hits = Hits(gunL, gunR);
        if (hits > _hits) _flash = HitFlashSeconds;
        _hits = hits;
        if (crosshair != null) crosshair.Color = _flash > 0f ? HitColor : CrosshairColor;
        _flash = MathF.Max(0f, _flash - dt);

        Show(killMark, _kill > 0f);
        _kill = MathF.Max(0f, _kill - dt);

        var locked = Locked(gunL) ?? Locked(gunR);
        Place(bracket, view!, locked?.Position, sized: true);

        Vector3? rocketAt = null;
        if (launcher != null && launcher.Owner.ActiveInHierarchy)
        {
            var flying = launcher.LastRocket;
            if (flying != null && flying.Owner.ActiveInHierarchy && flying.followTarget && flying.target != null)
            {
                rocketAt = flying.target.Transform.Position;
            }
            else if (hud!.rocketLauncherButton.Interactable && launcher.PickTarget(out var point) != null)
            {
                rocketAt = point;
            }
        }
        Place(rocketMark, view!, rocketAt, sized: false);
    }

    private static (ThirdPersonController? Form, MiniGun_FireScript_Handler? L, MiniGun_FireScript_Handler? R, LauncherMechanics_Handler? Launcher) ActiveForm(GamePlayManager? gp)
    {
        if (gp == null) return (null, null, null, null);
        if (gp.myPlayer is { ActiveInHierarchy: true } && gp.playerController != null)
        {
            return (gp.playerController, gp.miniGunFireHandler, gp.miniGunFireHandler2, gp.rocketLauncherHandler);
        }
        if (gp.myTiger is { ActiveInHierarchy: true } tiger)
        {
            return (tiger.GetComponent<ThirdPersonController>(), gp.tigerMiniGunFireHandler, gp.tigerMiniGunFireHandler2, gp.tigerRocketLauncherHandler);
        }
        return (null, null, null, null);
    }

    private static int Hits(MiniGun_FireScript_Handler? a, MiniGun_FireScript_Handler? b) => (a?.HitsReported ?? 0) + (b?.HitsReported ?? 0);

    private static Transform? Locked(MiniGun_FireScript_Handler? gun) =>
        gun is { newTarget: { } t, healthOfEnemy: > 0f } && t.Owner.ActiveInHierarchy ? t : null;

    // A mark on a world point, or hidden when there is none or it is behind the camera.
    private void Place(Image? mark, Camera view, Vector3? world, bool sized)
    {
        if (mark == null) return;
        if (world is not { } at)
        {
            Show(mark, false);
            return;
        }
        var screen = UiSystem.Of(Runtime).ScreenSize;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 16f / 9f;
        var p = view.WorldToViewportPoint(at, aspect);
        bool inView = p.Z > 0.5f && p.X > -0.1f && p.X < 1.1f && p.Y > -0.1f && p.Y < 1.1f;
        Show(mark, inView);
        if (!inView) return;
        var rect = mark.Rect!;
        rect.SetAnchor(new Vector2(p.X, p.Y));
        rect.AnchoredPosition = Vector2.Zero;
        if (!sized) return;
        // The frame covers about the enemy's height at its distance (in the canvas's 720 units of height).
        float share = BracketMetres / (2f * p.Z * MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad));
        float side = Math.Clamp(share * 720f, 36f, 260f);
        rect.SizeDelta = new Vector2(side, side);
    }

    private static void Show(Image? image, bool on)
    {
        if (image != null && image.Owner.ActiveSelf != on) image.Owner.SetActive(on);
    }
}
