/*
 * Checks when MemorySettle collects garbage around scene loads, by counting its Settles over
 * headless frames. The calls go round in a fixed order: Start once, then BeforeFrame, the frame
 * itself and AfterFrame. One collection comes before a new scene's first frame and a second some
 * frames later, put off while a background check says work is still going on, but only up to
 * MostFramesAfterLoad.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Desktop.Tests;

/// <summary>When the window gives back what a load left behind: before a scene's first frame and once more a little later.</summary>
public sealed class MemorySettleTests
{
    [Fact]
    public void A_full_compacting_collection_runs_before_the_first_frame_of_each_scene_and_once_more_thirty_frames_on()
    {
        var run = new HeadlessRunner(new RuntimeOptions { Scenes = new SceneCatalogue().Add("level", _ => { }) });
        var settle = new MemorySettle();
        settle.Start(run.Runtime);
        // Runs n whole frames and returns the total of collections since the start, not the number
        // made during these frames.
        int Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                settle.BeforeFrame();
                run.Frame();
                settle.AfterFrame();
            }
            return settle.Settles;
        }

        settle.BeforeFrame();
        Assert.Equal(1, settle.Settles);
        // Read straight after the first settle, before another collection can take its place as
        // the latest one.
        var last = GC.GetGCMemoryInfo(GCKind.Any);
        Assert.True(last.Generation == GC.MaxGeneration && last.Compacted, $"the collection was of generation {last.Generation}, compacted: {last.Compacted}");
        run.Frame();
        settle.AfterFrame();
        // One frame has already run by hand, so this makes FramesAfterLoad - 1 in all, one short
        // of the second collection.
        Assert.Equal(1, Frames(MemorySettle.FramesAfterLoad - 2));
        Assert.Equal(2, Frames(1));
        Assert.Equal(2, Frames(200));

        // The load is done inside the next frame: the collection comes before the one after it, and
        // the second one the load's frame and FramesAfterLoad - 1 more on.
        run.Runtime.LoadScene("level");
        Assert.Equal(2, Frames(1));
        Assert.Equal(3, Frames(1));
        Assert.Equal(3, Frames(MemorySettle.FramesAfterLoad - 3));
        Assert.Equal(4, Frames(1));

        settle.Dispose();
        run.Runtime.LoadScene("level");
        // After Dispose a load no longer counts, even when run past the point where the second
        // collection would come.
        Assert.Equal(4, Frames(MemorySettle.FramesAfterLoad + 1));
    }

    [Fact]
    public void The_second_collection_waits_for_the_work_in_the_background_to_be_done_a_frame_but_not_for_ever()
    {
        var run = new HeadlessRunner(new RuntimeOptions { Scenes = new SceneCatalogue().Add("level", _ => { }) });
        bool done = false;
        var settle = new MemorySettle(() => done);
        settle.Start(run.Runtime);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                settle.BeforeFrame();
                run.Frame();
                settle.AfterFrame();
            }
        }

        // Well past FramesAfterLoad, yet still one collection, because the background check keeps
        // answering false.
        Frames(MemorySettle.FramesAfterLoad + 50);
        Assert.Equal(1, settle.Settles);
        done = true;
        Frames(1);
        // The work must have been done for a frame first: the frame in which the check turns true
        // does not collect, the next one does.
        Assert.Equal(1, settle.Settles);
        Frames(1);
        Assert.Equal(2, settle.Settles);

        done = false;
        run.Runtime.LoadScene("level");
        // With the work never done, the wait ends at MostFramesAfterLoad, counted from the frame
        // that does the load. The third collection is the one before the new scene's first frame.
        Frames(MemorySettle.MostFramesAfterLoad - 1);
        Assert.Equal(3, settle.Settles);
        Frames(1);
        Assert.Equal(4, settle.Settles);
    }
}
