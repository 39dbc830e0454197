/*
 * Checks the short messages that rise, fade and vanish as Update is fed elapsed seconds. Each
 * toast ages on its own from the moment it is played.
 */
using Sparvel.Game.Frame;

namespace Sparvel.Game.Tests.Ads;

public sealed class ToastHelperTests
{
    /// <summary>
    /// The rise is linear over 1.8 s, so 0.9 s gives y = 60. Alpha falls from 1.5 s on: at 1.65 s
    /// it is (1.8 - 1.65) / 0.3 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1f, 0f)]
    [InlineData(0.9f, 1f, 60f)]
    [InlineData(1.5f, 1f, 100f)]
    [InlineData(1.65f, 0.5f, 110f)]
    [InlineData(1.79f, 0.0333f, 119.333f)]
    public void A_toast_rises_to_120_and_fades_in_its_last_three_tenths(float age, float alpha, float y)
    {
        var toasts = new ToastHelper();
        var toast = toasts.Play("已复制");

        toasts.Update(age);

        Assert.Equal(alpha, toast.Alpha, 0.01f);
        Assert.Equal(y, toast.Y, 0.01f);
        Assert.Same(toast, Assert.Single(toasts.Active));
    }

    [Fact]
    public void Toasts_do_not_queue_and_each_goes_when_its_move_ends()
    {
        var toasts = new ToastHelper(startY: -40f);
        var first = toasts.Play("a");
        toasts.Update(1.0f);
        var second = toasts.Play("b");

        Assert.Equal(["a", "b"], toasts.Active.Select(t => t.Text));
        Assert.Equal(second.StartY, second.Y);

        toasts.Update(0.8f);
        Assert.True(first.IsDone);
        Assert.Same(second, Assert.Single(toasts.Active));

        // A NaN step must not spoil the age: 0.8 + 1.0 still ends the second toast.
        toasts.Update(float.NaN);
        toasts.Update(1.0f);
        Assert.Empty(toasts.Active);
    }
}
