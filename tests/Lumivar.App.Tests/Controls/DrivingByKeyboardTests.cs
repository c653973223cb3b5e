using Lumivar.App.Vehicle;
using Lumivar.Engine.Input;

namespace Lumivar.App.Tests.Controls;

/// <summary>
/// The car driven from the keyboard alone, with the car model running. The route has no timeline here, so there is
/// no drive-off item to release the car: the test releases it as that item would.
/// </summary>
public sealed class DrivingByKeyboardTests
{
    [Fact]
    public void The_manual_car_drives_off_speeds_up_shifts_and_brakes_from_the_keyboard()
    {
        using var f = new ControlsFixture(car: true);
        var car = f.Game.FindObjectOfType<CarSpeedalgorithm>()!;
        car.请开始考试_起步了 = true;
        f.Input.KeyPress(Key.X);
        f.Input.Frames(2);
        Assert.False(f.Mgr.handbrake手刹.IsOn);

        f.Input.KeyPress(Key.Alpha1);
        f.Input.Wait(1);
        Assert.Equal("1", f.Stick.当前所在档位);
        // Tapped before the drive: the clutch stays down until the clutch key lifts it, slowly.
        Assert.Equal(0, f.Mgr.clutch离合.Value);
        f.Input.KeyPress(Key.LeftShift);
        f.Input.Wait(0.75);
        Assert.InRange(f.Mgr.clutch离合.Value, 0.3f, 0.7f);
        f.Input.Wait(1.5);
        Assert.Equal(1, f.Mgr.clutch离合.Value);
        Assert.True(f.Input.WaitUntil(() => f.Mgr.当前车速 >= 9.9f, 10));

        f.Input.KeyDown(Key.Up);
        f.Input.Wait(2.5);
        Assert.True(f.Mgr.当前车速 > 18, $"speed {f.Mgr.当前车速}");
        Assert.True(f.Mgr.videoPlayer.PlaybackSpeed > 0.9);
        Assert.True(car.当前转速 > 1500);
        f.Input.KeyUp(Key.Up);

        f.Input.KeyPress(Key.Alpha2);
        f.Input.Wait(1);
        Assert.Equal("2", f.Stick.当前所在档位);
        f.Input.Wait(2.5);
        Assert.Equal(1, f.Mgr.clutch离合.Value);

        f.Input.KeyDown(Key.Down);
        Assert.True(f.Input.WaitUntil(() => f.Mgr.当前车速 < 5, 10), $"speed {f.Mgr.当前车速}");
        f.Input.KeyUp(Key.Down);
    }

    [Fact]
    public void The_automatic_car_drives_off_in_D_from_the_keyboard()
    {
        using var f = new ControlsFixture("C2", car: true);
        f.Game.FindObjectOfType<CarSpeedalgorithm>()!.请开始考试_起步了 = true;
        f.Input.KeyPress(Key.X);
        f.Input.KeyDown(Key.Space);
        f.Input.Wait(1);
        f.Input.KeyPress(Key.D);
        f.Input.Wait(1);
        Assert.Equal("D", f.Selector.当前所在档位);
        f.Input.KeyUp(Key.Space);
        f.Input.KeyDown(Key.Up);
        f.Input.Wait(4);
        Assert.True(f.Mgr.当前车速 > 15, $"speed {f.Mgr.当前车速}");
    }
}
