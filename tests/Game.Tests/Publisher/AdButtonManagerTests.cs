/*
 * Checks which ad calls a button press sends to the host, given the name lists served as
 * "btnManager". Tests create controls on one canvas, call Manager() to set up the ad manager and
 * run the frame that registers them, tap, and compare the method names the host recorded. Order
 * matters: plain controls made after Manager() join only on a refresh, while screens built through
 * BuildUnder join by themselves. Other tests cover key-driven list edits and the rule components
 * that ask for ads on their own.
 */
using System.Numerics;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Publisher;

/// <summary>Presses of ordinary controls turned into ad calls by the lists of "btnManager".</summary>
public sealed class AdButtonManagerTests : GameStaticsTest
{
    /// <summary>
    /// Names are matched against control names. Being in type 5 replaces the default
    /// ShowADOnAnyWhere with ShowADOnPlay; type 1 adds ShowOPPO in front of whichever applies;
    /// types 6 and 7 leave no call. "OppoAndPlay" is in both 1 and 5 and so yields ShowOPPO, then
    /// ShowADOnPlay.
    /// </summary>
    private const string Lists = """
        { "按钮列表": [
          { "m_adType": 0, "按钮列表": [] },
          { "m_adType": 1, "按钮列表": ["OppoAndPlay", "OppoOnly"] },
          { "m_adType": 2, "按钮列表": [] },
          { "m_adType": 3, "按钮列表": [] },
          { "m_adType": 4, "按钮列表": [] },
          { "m_adType": 5, "按钮列表": ["OppoAndPlay", "Fire"] },
          { "m_adType": 6, "按钮列表": ["Video"] },
          { "m_adType": 7, "按钮列表": ["Quiet"] },
          { "m_adType": 8, "按钮列表": [] } ] }
        """;

    private readonly PublisherWorld _w = new(withHost: true, new MemoryDataAssets().Add("btnManager", Lists));
    private readonly Canvas _canvas;

    public AdButtonManagerTests()
    {
        _canvas = UiFactory.CreateCanvas(_w.Runtime, "Menu");
        UiSystem.Of(_w.Runtime).SetScreenSize(1280, 720);
    }

    private Button Control(string name, SceneObject? parent = null, float x = 0) =>
        UiFactory.CreateButton(parent ?? _canvas.Owner, name, new Vector2(x, 0), new Vector2(100, 60));

    /// <summary>
    /// Call it after creating the controls under test, since its single frame is when they are
    /// picked up.
    /// </summary>
    private void Manager()
    {
        var o = _w.Runtime.CreateObject("Publisher");
        o.AddComponent<QXADManager>().SetUp();
        _w.Runner.Frame();
    }

    [Theory]
    [InlineData("Plain", new[] { "ShowADOnAnyWhere" })]
    [InlineData("Quiet", new string[0])]
    [InlineData("Video", new string[0])]
    [InlineData("Fire", new[] { "ShowADOnPlay" })]
    [InlineData("OppoOnly", new[] { "ShowOPPO", "ShowADOnAnyWhere" })]
    [InlineData("OppoAndPlay", new[] { "ShowOPPO", "ShowADOnPlay" })]
    public void A_press_asks_for_the_ads_of_the_lists_its_name_is_in(string name, string[] calls)
    {
        var b = Control(name);
        Manager();
        _w.Tap(b.Owner);
        Assert.Equal(calls, _w.Host.Methods);
    }

    [Fact]
    public void The_set_up_joins_the_bridge_and_the_manager_on_QX_ADManager()
    {
        Manager();
        // The manager was added to an object called "Publisher", so finding it under ObjectName
        // shows that SetUp leaves it on an object of that name, next to the bridge.
        var o = _w.Runtime.Find(QXADManager.ObjectName)!;
        Assert.NotNull(o.GetComponent<ShowADManager>());
        Assert.NotNull(o.GetComponent<QXADManager>());
        Assert.Contains("按钮检测器已就绪", _w.Log.Lines);
        Assert.Same(ShowADManager._instance, o.GetComponent<ShowADManager>());
    }

    [Fact]
    public void A_hidden_dialogs_buttons_are_registered_with_the_scene_and_ask_when_it_shows()
    {
        var dialog = UiFactory.CreateImage(_canvas.Owner, "Dialog", Vector2.Zero, new Vector2(400, 300), Color.Black, active: false);
        var ok = Control("DialogOk", dialog.Owner);
        Manager();
        // No refresh follows, so the button can only answer if it was registered while its dialog
        // was still inactive.
        dialog.Owner.SetActive(true);
        _w.Runner.Frame();
        _w.Tap(ok.Owner);
        Assert.Equal(["ShowADOnAnyWhere"], _w.Host.Methods);
    }

    [Fact]
    public void Asking_again_in_the_same_scene_registers_nothing_twice()
    {
        var b = Control("Plain");
        Manager();
        ShowADManager._instance!.isNewScene();
        _w.Runner.Frame();
        _w.Tap(b.Owner);
        Assert.Equal(["ShowADOnAnyWhere"], _w.Host.Methods);
        // The single log line shows the second request did no new pass, and the single host call
        // shows the button did not gain a second handler.
        Assert.Single(_w.Log.Lines, l => l.StartsWith("新场景已加载，场景名字", StringComparison.Ordinal));
    }

    /// <summary>
    /// Exactly one call rules out both failures: a button missed because it came after the pass,
    /// and one registered by the pass and again when built.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_built_when_first_shown_asks_once_a_press_whether_it_is_built_before_the_scenes_pass_or_after(bool afterThePass)
    {
        var screen = UiFactory.CreateImage(_canvas.Owner, "Screen", Vector2.Zero, new Vector2(400, 300), Color.Black, active: false).Owner;
        var builder = screen.AddComponent<ScreenBuilder>();
        if (afterThePass) Manager();
        screen.SetActive(true);
        if (!afterThePass) Manager();
        _w.Runner.Frame();
        _w.Tap(builder.Made!.Owner);
        Assert.Equal(["ShowADOnAnyWhere"], _w.Host.Methods);
    }

    private sealed class ScreenBuilder : Component
    {
        public Button? Made;

        /// <summary>
        /// Runs when the inactive screen is first shown, so Made stays null until then and must not
        /// be read earlier.
        /// </summary>
        protected override void OnCreated() => Runtime.BuildUnder(Owner, s => Made = UiFactory.CreateButton(s, "Built", Vector2.Zero, new Vector2(100, 60)));
    }

    [Fact]
    public void Held_keys_put_a_control_in_a_list_for_this_very_press_and_T_D_takes_it_out_again()
    {
        var b = Control("Plain");
        Manager();
        var input = InputSystem.Of(_w.Runtime);
        // H and D held during the tap add the name before the ads are chosen, so this same press
        // already sends nothing.
        input.SetKey(Key.H, true);
        input.SetKey(Key.D, true);
        _w.Tap(b.Owner);
        input.SetKey(Key.H, false);
        input.SetKey(Key.D, false);
        Assert.Empty(_w.Host.Methods);
        Assert.True(ShowADManager.checkButton(ADType.不接广告的按钮, "Plain"));

        // H was released above, so only T and D are down. The removal also takes effect within the
        // press, which asks for the default ad again.
        input.SetKey(Key.T, true);
        input.SetKey(Key.D, true);
        _w.Tap(b.Owner);
        Assert.False(ShowADManager.checkButton(ADType.不接广告的按钮, "Plain"));
        Assert.Equal(["ShowADOnAnyWhere"], _w.Host.Methods);
    }

    [Fact]
    public void Controls_made_after_the_registration_join_on_a_refresh_a_second_later()
    {
        Manager();
        var late = Control("Late", x: 300);
        ShowADManager.RefreshBtnList();
        Assert.Contains("更新列表", _w.Log.Lines);
        // Brackets the delay: after 30 frames the tap still finds no handler, and after 40 more it
        // does.
        _w.Runner.RunFrames(30);
        _w.Tap(late.Owner);
        Assert.Empty(_w.Host.Methods);
        _w.Runner.RunFrames(40);
        _w.Tap(late.Owner);
        Assert.Equal(["ShowADOnAnyWhere"], _w.Host.Methods);
    }

    [Fact]
    public void The_fixed_rules_ask_for_their_ad_beside_the_manager()
    {
        var b = Control("Fire");
        var rules = _w.Runtime.CreateObject("rules");
        rules.AddComponent<ShowADOnAnyWhere>().SetUp();
        Manager();
        _w.Tap(b.Owner);
        // Sorting puts ShowADOnPlay first whichever came first, so the test requires both calls
        // but not their order. "Fire" is in list 5, so ShowADOnAnyWhere comes from the rule
        // component.
        Assert.Equal(["ShowADOnPlay", "ShowADOnAnyWhere"], _w.Host.Methods.OrderByDescending(m => m == "ShowADOnPlay"));
        Assert.Equal("ShowADOnAnyWhere", rules.Name);

        _w.Host.Calls.Clear();
        var panel = _w.Runtime.CreateObject("EndPanel", active: false);
        panel.AddComponent<ShowADOnFinish>();
        panel.SetActive(true);
        // Hiding sends nothing and showing again sends a second call, so the request follows
        // activation, not creation.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(["ShowADOnFinish", "ShowADOnFinish"], _w.Host.Methods);
    }
}
