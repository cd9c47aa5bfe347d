/*
 * Checks what a LevelHandler announces when its container is switched on, and in which frame. A
 * test builds an inactive container of LevelModel records, sets the current level, activates the
 * container and runs headless frames by hand. Where announcements matter, Subscribe hooks the
 * static events before activation, and Record turns each event into text with its frame offset, so
 * that order and delay are compared together.
 */
using System.Numerics;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;

namespace IronPatrol.Game.Tests.Levels;

public sealed class LevelHandlerTests : GameStaticsTest
{
    // 1/64 s is exact in binary, so "2 seconds" is exactly 128 frames.
    private const float FrameTime = 1f / 64f;
    private const int TwoSeconds = 128;

    private readonly HeadlessRunner _runner = new(new RuntimeOptions { ThrowOnComponentError = true }, FrameTime);
    private readonly List<string> _events = new();
    private int _activatedAt;

    /// <summary>
    /// The three flags are shooting, rescue and dual. The kill target follows from the 5 + i in
    /// BuildContainer: level 2 expects 7, level 5 expects 10, level 16 expects 21. Weapons are
    /// expected only with shooting or dual set, and each flag brings its own type number: 1, 2 or
    /// 3.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool, string[]> Records => new()
    {
        {
            "shooting", 2, true, false, false,
            ["objective 'text 2' +1", "weapons +2", "start start2 +3", "type 1 +128", "kill 7 +128"]
        },
        {
            "rescue", 3, false, true, false,
            ["objective 'text 3' +1", "start start3 +3", "type 2 +128", "pick pick3 +128"]
        },
        {
            "dual", 5, false, false, true,
            ["objective 'text 5' +1", "weapons +2", "start start5 +3", "type 3 +128", "pick pick5 +128", "kill 10 +128"]
        },
        {
            // Rescue wins: the pick-up spot is announced, no kill count.
            "shooting+rescue", 6, true, true, false,
            ["objective 'text 6' +1", "weapons +2", "start start6 +3", "type 1 +128", "type 2 +128", "pick pick6 +128"]
        },
        {
            "all clear", 1, false, false, false,
            ["objective 'text 1' +1", "start start1 +3"]
        },
        {
            // The last story level still gets its pick-up spot and kill target.
            "last story level", 16, false, false, true,
            ["objective 'text 16' +1", "weapons +2", "start start16 +3", "type 3 +128", "pick pick16 +128", "kill 21 +128"]
        },
        {
            // Free play: the type still comes, but no pick-up spot and no kill target.
            "free play", 17, true, false, true,
            ["objective 'text 17' +1", "weapons +2", "start start17 +3", "type 1 +128", "type 3 +128"]
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Announces_the_record_in_order_with_its_delays(string name, int level, bool shooting, bool rescue, bool dual, string[] expected)
    {
        var container = BuildContainer(level, shooting, rescue, dual);
        Subscribe();

        Activate(container, level);
        _runner.RunFrames(TwoSeconds + 10);

        Assert.True(expected.SequenceEqual(_events), $"{name}: got [{string.Join(", ", _events)}]");
    }

    /// <summary>
    /// Looks after one frame and again after two: the record is still off after the first and on
    /// after the second. The loop then covers all seven children, 0 to 6, so a neighbour switched
    /// on by mistake fails as well.
    /// </summary>
    [Fact]
    public void Only_the_current_record_comes_alive_and_only_after_the_first_frames()
    {
        var container = BuildContainer(4, shooting: true, rescue: false, dual: false);
        Activate(container, 4);

        _runner.Frame();
        Assert.False(container.Transform.GetChild(4).Owner.ActiveSelf);
        _runner.Frame();

        for (int i = 0; i < container.Transform.ChildCount; i++)
        {
            Assert.Equal(i == 4, container.Transform.GetChild(i).Owner.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Nothing_of_the_two_second_announcements_comes_a_frame_early()
    {
        var container = BuildContainer(2, shooting: true, rescue: false, dual: false);
        Subscribe();
        Activate(container, 2);

        // 127 frames is one short of the mark, so an announcement due at +128 must still be
        // missing.
        _runner.RunFrames(TwoSeconds - 1);

        Assert.DoesNotContain(_events, e => e.StartsWith("type", StringComparison.Ordinal) || e.StartsWith("kill", StringComparison.Ordinal));
    }

    [Fact]
    public void Objective_text_can_be_shown_again()
    {
        var container = BuildContainer(3, shooting: false, rescue: true, dual: false);
        Subscribe();
        Activate(container, 3);
        _runner.RunFrames(5);

        container.GetComponent<LevelHandler>()!.SetObjectiveText();

        // The first text comes at +1 and the direct call adds its own at +5, so only the part
        // before the offset is matched.
        Assert.Equal(2, _events.Count(e => e.StartsWith("objective 'text 3'", StringComparison.Ordinal)));
    }

    private SceneObject BuildContainer(int level, bool shooting, bool rescue, bool dual)
    {
        var rt = _runner.Runtime;
        var container = rt.CreateObject("Levels", active: false);
        container.AddComponent<LevelHandler>();
        // Child i must be record i, since the tests look records up by child index. There are at
        // least seven, so a low level still has neighbours on both sides; level 16 gives 17
        // records.
        for (int i = 0; i <= Math.Max(level, 6); i++)
        {
            var record = rt.CreateObject($"Level{i}", container, active: false);
            var model = record.AddComponent<LevelModel>();
            model.objectiveText = $"text {i}";
            model.startPosition = rt.CreateObject($"start{i}", record).Transform;
            model.startPosition.LocalPosition = new Vector3(i, 0, 0);
            model.pickingPosition = rt.CreateObject($"pick{i}", record).Transform;
            model.criminalCount = 5 + i;
            if (i == level)
            {
                model.isShootingLevel = shooting;
                model.isRescueLevel = rescue;
                model.isDualLevel = dual;
            }
            else
            {
                // Neighbours carry every flag, so reading the wrong record shows in the events.
                model.isShootingLevel = model.isRescueLevel = model.isDualLevel = true;
            }
        }
        return container;
    }

    /// <summary>
    /// The level is set and the frame count taken while the container is still inactive, so the
    /// handler finds the right level when it wakes and the first frame run afterwards counts as +1.
    /// </summary>
    private void Activate(SceneObject container, int level)
    {
        _runner.Frame();
        GameConstants.currentLevel = level;
        _activatedAt = _runner.Runtime.Time.FrameCount;
        container.SetActive(true);
    }

    /// <summary>
    /// For a passed transform the owner's name is logged, which tells whose record it came from:
    /// start5 can only belong to record 5.
    /// </summary>
    private void Subscribe()
    {
        LevelHandler.SetLevelObjectiveText += t => Record($"objective '{t}'");
        LevelHandler.ShowWeaponary += () => Record("weapons");
        LevelHandler.SetStartPosition += p => Record($"start {p.Owner.Name}");
        LevelHandler.SetLevelType += t => Record($"type {t}");
        LevelHandler.SetPickUpPosition += p => Record($"pick {p.Owner.Name}");
        LevelHandler.SetEnemiesToKill += n => Record($"kill {n}");
    }

    /// <summary>
    /// An event raised in frame 129 after activation at frame 1 is logged with +128.
    /// </summary>
    private void Record(string what) => _events.Add($"{what} +{_runner.Runtime.Time.FrameCount - _activatedAt}");
}
