/*
 * Mirrors the state of HostOverlays onto a canvas by polling it, so the overlay logic holds no
 * reference to the UI. Create builds the object tree once, with the blocking box and the notice
 * slots hidden. After that each late update copies the current notices and modal into the existing
 * labels and switches objects on or off. Presses travel the other way: the buttons call Close or
 * Answer on HostOverlays, and the changed state shows when the next late update reads it.
 */
using System.Globalization;
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Host;

/// <summary>
/// Draws the stand-in host's state with the game's own UI model, on a canvas above everything
/// else (the publisher's canvases sit at 32767). Notices take no pointer, so play goes on under
/// them; a blocking overlay covers the screen with a shade that takes every press.
/// </summary>
public sealed class HostOverlayView : Component
{
    public const string ObjectName = "StandInHostOverlay";
    public const int SortingOrder = 1_000_000;
    /// <summary>
    /// Sizes both slot arrays. Notices beyond this number stay in HostOverlays.Notices until they
    /// expire but are not drawn.
    /// </summary>
    public const int NoticeSlots = 4;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.72f);
    private static readonly Color Panel = Color.FromHex(0x1E2433);
    private static readonly Color NoticeBack = Color.FromHex(0x2B3A5C, 0.92f);
    private static readonly Color Accent = Color.FromHex(0x3D7BE0);

    private readonly Image[] _noticeBacks = new Image[NoticeSlots];
    private readonly Label[] _noticeTexts = new Label[NoticeSlots];
    /// <summary>
    /// Null until Build runs. OnLateUpdate reads it unchecked, so Build must come before the first
    /// late update.
    /// </summary>
    private HostOverlays _overlays = null!;
    private SceneObject _modal = null!;
    private Label _title = null!;
    private Label _text = null!;
    private Label _countdown = null!;
    private Button _close = null!;
    private Label _closeCaption = null!;
    private Button _yes = null!;
    private Button _no = null!;

    /// <summary>The shade and box of the blocking overlay; active while one is up.</summary>
    public SceneObject ModalObject => _modal;

    public Button CloseButton => _close;

    public Button YesButton => _yes;

    public Button NoButton => _no;

    public string CloseCaption => _closeCaption.Text;

    public string CountdownText => _countdown.Text;

    /// <summary>
    /// Evaluated on enumeration, oldest notice first. Filters by active state because a hidden slot
    /// keeps its last text.
    /// </summary>
    public IEnumerable<string> ShownNotices => _noticeTexts.Where(l => l.Owner.ActiveInHierarchy).Select(l => l.Text);

    /// <summary>Builds the overlay canvas, kept across scene loads.</summary>
    public static HostOverlayView Create(Runtime runtime, HostOverlays overlays)
    {
        // Each call makes another canvas, so StandInHost.Install calls this only when it adds the
        // HostOverlays service.
        var canvas = UiFactory.CreateCanvas(runtime, ObjectName, SortingOrder);
        runtime.KeepAcrossLoads(canvas.Owner);
        var view = canvas.Owner.AddComponent<HostOverlayView>();
        view.Build(overlays);
        return view;
    }

    protected override void OnLateUpdate()
    {
        ShowNotices();
        ShowModal(_overlays.Modal);
    }

    private void Build(HostOverlays overlays)
    {
        // Must be set before the buttons are made: the method group _overlays.Close binds its
        // receiver at that moment, unlike the Answer lambdas, which read the field on each press.
        _overlays = overlays;
        var root = Owner;
        var shade = UiFactory.CreateImage(root, "Modal", Vector2.Zero, Vector2.Zero, Shade, active: false);
        shade.Rect!.Stretch();
        _modal = shade.Owner;
        _modal.AddComponent<MenuNavigation>();
        var box = UiFactory.CreateImage(_modal, "Box", Vector2.Zero, new Vector2(600f, 320f), Panel);
        _title = UiFactory.CreateLabel(box.Owner, "Title", "", new Vector2(0f, 110f), new Vector2(560f, 48f), fontSize: 32);
        _text = UiFactory.CreateLabel(box.Owner, "Text", "", new Vector2(0f, 40f), new Vector2(560f, 80f), fontSize: 22);
        _countdown = UiFactory.CreateLabel(box.Owner, "Countdown", "", new Vector2(0f, -30f), new Vector2(560f, 40f), fontSize: 26);
        foreach (var label in new[] { _title, _text, _countdown })
        {
            label.Color = Color.White;
            label.Alignment = TextAlignment.MiddleCenter;
        }
        _title.Bold = true;

        _close = MakeButton(box.Owner, "Close", new Vector2(0f, -110f), "Close", _overlays.Close);
        // The box sits under a shade created inactive, so the lookup has to include inactive
        // objects.
        _closeCaption = _close.Owner.GetComponentInChildren<Label>(includeInactive: true)!;
        _yes = MakeButton(box.Owner, "Yes", new Vector2(-120f, -110f), "Yes", () => _overlays.Answer(true));
        _no = MakeButton(box.Owner, "No", new Vector2(120f, -110f), "No", () => _overlays.Answer(false));
        // Escape and the gamepad's B close the overlay or answer no.
        _close.IsCancel = true;
        // Two cancel buttons do not compete, since ShowModal activates either Close or the Yes/No
        // pair.
        _no.IsCancel = true;

        // Notices come last, so they show over the shade too; they start below the corner where the HUD has its pause button.
        for (int i = 0; i < NoticeSlots; i++)
        {
            // With anchor and pivot both at the top right corner, slot 0 starts at y -110 and slot
            // 3 at -230; the step of 40 leaves a gap of 6 between boxes 34 high.
            var back = UiFactory.CreateImage(root, $"Notice {i}", new Vector2(-16f, -110f - i * 40f), new Vector2(280f, 34f), NoticeBack, active: false);
            back.Rect!.SetAnchor(new Vector2(1f, 1f));
            back.Rect.Pivot = new Vector2(1f, 1f);
            back.RaycastTarget = false;
            var text = UiFactory.CreateLabel(back.Owner, "Text", "", Vector2.Zero, Vector2.Zero, fontSize: 18);
            text.Rect!.Stretch(8f);
            text.Color = Color.White;
            text.Alignment = TextAlignment.MiddleLeft;
            _noticeBacks[i] = back;
            _noticeTexts[i] = text;
        }
    }

    private static Button MakeButton(SceneObject parent, string name, Vector2 at, string caption, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, at, new Vector2(200f, 56f), Accent, caption);
        var label = button.Owner.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Color = Color.White;
        label.FontSize = 24;
        button.OnClick.AddListener(onClick);
        return button;
    }

    private void ShowNotices()
    {
        var notices = _overlays.Notices;
        // The newest notices stay in view when more arrive than there are slots.
        int first = Math.Max(0, notices.Count - NoticeSlots);
        for (int i = 0; i < NoticeSlots; i++)
        {
            // With 6 notices, first is 2 and the slots show 2 to 5. With 2 notices, first is 0 and
            // slots 2 and 3 are hidden.
            int n = first + i;
            bool shown = n < notices.Count;
            if (shown) _noticeTexts[i].Text = notices[n].Text;
            _noticeBacks[i].Owner.SetActive(shown);
        }
    }

    private void ShowModal(HostModal? modal)
    {
        _modal.SetActive(modal != null);
        // The labels keep the last overlay's texts while nothing is up, so CountdownText and
        // CloseCaption mean something only while ModalObject is active.
        if (modal == null) return;
        _title.Text = modal.Title;
        _text.Text = modal.Text;
        bool confirm = modal.Kind is HostModalKind.ConfirmExit or HostModalKind.ConfirmClean;
        _close.Owner.SetActive(!confirm);
        _yes.Owner.SetActive(confirm);
        _no.Owner.SetActive(confirm);
        if (modal.Kind == HostModalKind.RewardedVideo)
        {
            // Rounding up means 4.2 reads "5 s" and 0.3 reads "1 s", so "0 s" does not appear
            // before the reward is earned.
            _countdown.Text = modal.CountdownDone
                ? "Reward earned"
                : "Reward in " + MathF.Ceiling(modal.SecondsLeft).ToString(CultureInfo.InvariantCulture) + " s";
            // The press runs the same Close either way; HostOverlays.Close tests CountdownDone
            // again to decide on the reward.
            _closeCaption.Text = modal.CountdownDone ? "Close" : "Skip";
        }
        else
        {
            // All kinds share this label, so a finished video's text would otherwise remain under
            // the next interstitial or dialog.
            _countdown.Text = "";
            _closeCaption.Text = "Close";
        }
    }
}
