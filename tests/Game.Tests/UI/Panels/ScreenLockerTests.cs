/*
 * Drags the lock handle by exact distances around the 300 target and checks the lock, the spring
 * back and the closing of the window. The same locker is shown again at the end, to see that an
 * opening undoes the last slide.
 */
using System.Numerics;
using Game.UI;
using Game.UI.Panels;

namespace Game.Tests.UI.Panels;

/// <summary>Slide to unlock: the lock stays short of the target and springs back on real time; at the target it opens.</summary>
public sealed class ScreenLockerTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void A_slide_of_299_springs_back_in_a_quarter_second_even_with_game_time_stopped_and_300_unlocks()
    {
        var locker = UIManager.Show<ScreenLocker>()!;
        var handle = locker.lockHandle;
        var rest = handle.Node.RectTransform!.AnchoredPosition;
        // Game time stands still from here on, so the spring back can finish only on real time.
        m_UI.loop.Time.TimeScale = 0;

        handle.OnBeginDrag(null!);
        // Two moves add up to 299, one short of the target.
        handle.DragBy(150);
        handle.DragBy(149);
        Assert.True(handle.isLocked);
        handle.EndDrag();
        m_UI.Run(0.3);
        Assert.Equal(rest, handle.Node.RectTransform.AnchoredPosition);
        Assert.True(UIManager.IsPanelShow<ScreenLocker>());

        handle.OnBeginDrag(null!);
        // The slide is capped at 300, so the -10 below gives 290 and locks again; uncapped it
        // would be 490. The window closes only after the drag ends at the target.
        handle.DragBy(500);
        Assert.Equal(300, handle.deltaX);
        Assert.False(handle.isLocked);
        Assert.False(locker.arrow.ActiveSelf);
        handle.DragBy(-10);
        Assert.True(handle.isLocked);
        handle.DragBy(10);
        handle.EndDrag();
        m_UI.Run(0.1);
        Assert.False(UIManager.IsPanelShow<ScreenLocker>());

        UIManager.Show<ScreenLocker>();
        Assert.True(handle.isLocked);
        Assert.Equal(rest, handle.Node.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(300, locker.track.SizeDelta.Y), locker.track.SizeDelta);
    }
}
