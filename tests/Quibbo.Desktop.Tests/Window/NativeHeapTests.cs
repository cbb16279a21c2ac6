/*
 * Feeds AfterFirstSceneChange one scene object per frame and expects true just once, on the first
 * frame whose scene differs from the one before.
 */
using Quibbo.Desktop.Window;

namespace Quibbo.Desktop.Tests.Window;

/// <summary>When the window hands memory back beyond its first frame's collection.</summary>
public sealed class NativeHeapTests
{
    [Fact]
    public void The_heap_is_compacted_once_on_the_first_change_of_scene_and_never_while_the_first_scene_stays_or_after()
    {
        var compaction = new NativeHeap.AfterFirstSceneChange();
        object splash = new(), menu = new(), level = new();
        Assert.False(compaction.AfterFrame(splash));
        Assert.False(compaction.AfterFrame(splash));
        Assert.True(compaction.AfterFrame(menu));
        Assert.False(compaction.AfterFrame(menu));
        // Neither a second change nor a return to the first scene asks again.
        Assert.False(compaction.AfterFrame(level));
        Assert.False(compaction.AfterFrame(splash));
    }
}
