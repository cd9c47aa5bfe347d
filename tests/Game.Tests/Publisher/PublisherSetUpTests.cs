/*
 * Covers the loading of the publisher's assets and the set-up of its scene objects. The button
 * asset must always end up as one list for each ADType, in the order of the enum, whatever the
 * text holds; repairs and faults are logged once even when the asset is loaded twice. The reminder
 * period is raised to at least one second in the same manner. The remaining tests check the names,
 * poses and captions that SetUp gives, the Zero helper for transforms, and when NTManager shows
 * its objects.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Publisher;

public sealed class PublisherSetUpTests : GameStaticsTest
{
    [Fact]
    public void The_bridge_registers_once_and_loads_the_button_lists()
    {
        // Lists all nine kinds in order, so loading has nothing to repair and the log must stay
        // empty.
        var assets = new MemoryDataAssets().Add("btnManager", """
            { "按钮列表": [
              { "name": "OV都弹广告按钮", "m_adType": 0, "按钮列表": ["Play"] },
              { "name": "OPPO广告的按钮", "m_adType": 1, "按钮列表": [] },
              { "name": "VIVO广告的按钮", "m_adType": 2, "按钮列表": [] },
              { "name": "测试原生的按钮", "m_adType": 3, "按钮列表": [] },
              { "name": "测试插屏的按钮", "m_adType": 4, "按钮列表": [] },
              { "name": "游戏操作的按钮", "m_adType": 5, "按钮列表": ["Fire", "Jump"] },
              { "name": "激励广告的按钮", "m_adType": 6, "按钮列表": [] },
              { "name": "不接广告的按钮", "m_adType": 7, "按钮列表": [] },
              { "name": "更新列表的按钮", "m_adType": 8, "按钮列表": [] } ] }
            """);
        var world = new PublisherWorld(withHost: false, assets);
        var first = world.Runtime.CreateObject(QXADManager.ObjectName).AddComponent<QXADManager>();
        // Both objects exist before the first frame. The component added first becomes the
        // instance, and the second object is destroyed as a whole.
        var second = world.Runtime.CreateObject(QXADManager.ObjectName);
        second.AddComponent<QXADManager>();
        world.Runner.Frame();

        Assert.Same(first, QXADManager._instance);
        Assert.True(second.IsDestroyed);
        var lists = QXADManager._ADList!;
        Assert.True(lists[ADType.OV都弹广告按钮].Contains("Play"));
        Assert.Equal(["Fire", "Jump"], lists[ADType.游戏操作的按钮].按钮列表);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void The_shipped_button_asset_holds_the_nine_lists_empty()
    {
        var world = new PublisherWorld(withHost: false, new FolderDataAssets(Path.Combine(AppContext.BaseDirectory, "content", "data")));

        var lists = ADList.Load(world.Runtime);

        Assert.Equal(9, lists.按钮列表.Length);
        for (int i = 0; i < 9; i++)
        {
            // The position in the array equals the number of the kind, and the name in the file
            // must match the enum member's name.
            Assert.Equal((ADType)i, lists.按钮列表[i].adType);
            Assert.Equal(((ADType)i).ToString(), lists.按钮列表[i].name);
            Assert.Empty(lists.按钮列表[i].按钮列表);
        }
        Assert.Empty(world.Log.Lines);
    }

    /// <summary>
    /// Each row gives the asset's text, a word the log must contain, and the names expected in one
    /// list. In the "Quit" row, kind 7 names the button twice and keeps it once, while the unknown
    /// kind 42 is dropped, so the asset counts as rebuilt.
    /// </summary>
    [Theory]
    [InlineData(null, "not found", ADType.不接广告的按钮, "")]
    [InlineData("{ not json", "not valid", ADType.不接广告的按钮, "")]
    [InlineData("""{ "按钮列表": [ { "m_adType": 7, "按钮列表": ["Quit", "Quit"] }, { "m_adType": 42 } ] }""", "rebuilt", ADType.不接广告的按钮, "Quit")]
    // One past the last kind is dropped like any other unknown kind.
    [InlineData("""{ "按钮列表": [ { "m_adType": 9, "按钮列表": ["Lost"] }, { "m_adType": 8, "按钮列表": ["Refresh"] } ] }""", "rebuilt", ADType.更新列表的按钮, "Refresh")]
    [InlineData("""{ "按钮列表": [ { "m_adType": -1, "按钮列表": ["Lost"] } ] }""", "rebuilt", ADType.OV都弹广告按钮, "")]
    // A kind listed twice keeps the names of both entries.
    [InlineData("""{ "按钮列表": [ { "m_adType": 5, "按钮列表": ["Fire"] }, { "m_adType": 5, "按钮列表": ["Jump", "Fire"] } ] }""", "rebuilt", ADType.游戏操作的按钮, "Fire,Jump")]
    public void A_missing_damaged_or_odd_asset_still_gives_one_list_per_kind(string? text, string logged, ADType kind, string names)
    {
        var assets = new MemoryDataAssets();
        // With a null text nothing is added, which is the case of a missing asset.
        if (text != null) assets.Add("btnManager", text);
        var world = new PublisherWorld(withHost: false, assets);

        ADList.Load(world.Runtime); // the ad bridge and the button manager each load it: the fault is told once
        var lists = ADList.Load(world.Runtime);

        // The kinds must come out complete and in enum order even if the text listed them in
        // another order, as the row with 9 before 8 does.
        Assert.Equal(Enum.GetValues<ADType>(), lists.按钮列表.Select(l => l.adType));
        Assert.Single(world.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        // For the kind listed twice, "Fire" joined with "Jump, Fire" gives "Fire,Jump": first
        // occurrence first, without repeats.
        Assert.Equal(names, string.Join(",", lists[kind].按钮列表));
        // Names listed under an unknown kind must not slip into a neighbouring list, such as that
        // of the last kind for 9 or the first for -1.
        Assert.DoesNotContain(lists.按钮列表, l => l.Contains("Lost"));
    }

    /// <summary>
    /// The limit itself is tested: 1 passes unchanged and without a log line, while 0 and -30 both
    /// become 1.
    /// </summary>
    [Theory]
    [InlineData(1200, 1200, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 1, true)]
    [InlineData(-30, 1, true)]
    public void A_reminder_period_below_one_second_is_read_as_one_with_one_line(int stored, int read, bool logged)
    {
        var assets = new MemoryDataAssets().Add("publisher", $$"""{ "healthReminder": true, "healthReminderSeconds": {{stored}} }""");
        var world = new PublisherWorld(withHost: false, assets);

        PublisherSettings.Load(world.Runtime);
        // The second load must give the corrected value again but add no second line.
        var settings = PublisherSettings.Load(world.Runtime);

        Assert.Equal(read, settings.healthReminderSeconds);
        Assert.Equal(logged ? 1 : 0, world.Log.Lines.Count(l => l.Contains("healthReminderSeconds", StringComparison.Ordinal)));
        if (logged) Assert.Contains($"'publisher': healthReminderSeconds: {stored} is below 1; read as 1", world.Log.Lines.Single());
    }

    [Fact]
    public void Bridge_set_up_writes_its_ready_log()
    {
        var world = new PublisherWorld(withHost: false);

        // SetUp is called directly and no frame runs, so the line comes from the set-up itself.
        world.Runtime.CreateObject(QXADManager.ObjectName).AddComponent<QXADManager>().SetUp();

        Assert.Contains("广告管理器已就绪", world.Log.Lines);
    }

    [Fact]
    public void Set_up_of_the_reward_manager_and_log_out_button_gives_the_host_names()
    {
        var world = new PublisherWorld(withHost: false);
        var reward = world.Runtime.CreateObject("Any").AddComponent<QXRewardManager>();
        // The pose starts away from its defaults, so the checks below can tell that SetUp reset
        // it.
        reward.Transform.Position = new Vector3(3, 4, 5);
        reward.Transform.LocalScale = new Vector3(2, 2, 2);
        var logOut = world.Runtime.CreateObject("Button").AddComponent<CleanPackageData>();
        // The caption is an inactive child, and SetUp must find and fill it all the same.
        var caption = world.Runtime.CreateObject("Text", logOut.Owner, active: false).AddComponent<Label>();

        reward.SetUp();
        logOut.SetUp();

        Assert.Equal("QX_RewardManager", reward.Owner.Name);
        Assert.Equal(Vector3.Zero, reward.Transform.Position);
        Assert.Equal(Vector3.One, reward.Transform.LocalScale);
        Assert.Equal("QX_LogOutButton", logOut.Owner.Name);
        Assert.Equal("注销账号", caption.Text);
    }

    [Fact]
    public void Zero_resets_the_world_pose_under_a_moved_parent_and_the_local_scale()
    {
        var world = new PublisherWorld(withHost: false);
        var parent = world.Runtime.CreateObject("P");
        // With the parent moved and turned by 90 degrees, zeroing only the local values would
        // leave the child at (10, 0, -4). The test passes only if the world position and rotation
        // are reset.
        parent.Transform.Position = new Vector3(10, 0, -4);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = world.Runtime.CreateObject("C", parent);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        child.Transform.LocalScale = new Vector3(3, 3, 3);

        var same = child.Transform.Zero();

        Assert.Same(child.Transform, same);
        Assert.True(Vector3.Distance(Vector3.Zero, child.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, child.Transform.Rotation)) > 0.99999f);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    [Theory]
    [InlineData("2", true)]
    [InlineData("", false)]
    [InlineData("1", false)]
    public void NTManager_shows_its_objects_only_when_the_host_said_two(string num, bool shown)
    {
        var world = new PublisherWorld(withHost: false);
        // Set before the frame in which NTManager first runs, because that is when it decides
        // whether to show the objects.
        SplashVideo.Num = num;
        // The objects start inactive, so in the rows that expect false the manager must leave them
        // hidden.
        var nts = new[] { "a", "b", "c" }.Select(n => world.Runtime.CreateObject(n, active: false)).ToArray();
        var nt = world.Runtime.CreateObject("NT").AddComponent<NTManager>();
        (nt.Nt1, nt.Nt2, nt.Nt3) = (nts[0], nts[1], nts[2]);

        world.Runner.Frame();

        Assert.All(nts, o => Assert.Equal(shown, o.ActiveSelf));
    }
}
