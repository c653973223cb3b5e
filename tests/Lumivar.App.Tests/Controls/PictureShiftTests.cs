/*
 * Sets the car's speed and the wheel angle directly, lets time pass and checks how far Videorect
 * has slid sideways. Setting wheelReleasedSpeed to 0 keeps the untouched wheel at the angle given.
 */
namespace Lumivar.App.Tests.Controls;

public sealed class PictureShiftTests
{
    /// <summary>
    /// Speed 10 enters the expected value as 5, while 3 enters unchanged. At 90 degrees the picture
    /// slides 25.65 to the negative side; at -45 degrees and speed 3 it slides 7.695 the other way.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(10f, 90f, -0.95f * 0.02f * 5 * 90 * 3)]
    [InlineData(3f, -45f, 0.95f * 0.02f * 3 * 45 * 3)]
    public void Steering_slides_the_route_picture_while_the_car_moves(float speed, float angle, float afterOneSecond)
    {
        using var f = new ControlsFixture();
        f.Mgr.当前车速 = speed;
        f.Wheel.wheelReleasedSpeed = 0;
        f.Wheel.wheelAngle = angle;
        f.Input.Wait(1);
        // Within one frame's worth: the wheel's reading may lag the controller by a frame.
        Assert.Equal(afterOneSecond, f.Mgr.Videorect.AnchoredPosition.X, Math.Abs(afterOneSecond) / 50 + 0.01f);
        Assert.Equal(f.Mgr.Videorect.AnchoredPosition.X, f.Mgr.方向盘要转向的角度.X);
    }

    [Fact]
    public void With_the_wheel_centred_the_picture_drifts_back_to_the_middle()
    {
        using var f = new ControlsFixture();
        f.Mgr.当前车速 = 20;
        f.Wheel.wheelReleasedSpeed = 0;
        f.Wheel.wheelAngle = 200;
        f.Input.Wait(2);
        Assert.True(f.Mgr.Videorect.AnchoredPosition.X < -100);
        f.Wheel.wheelAngle = 0;
        f.Input.Wait(30);
        Assert.Equal(0, f.Mgr.Videorect.AnchoredPosition.X, 0);
    }

    [Fact]
    public void An_unreadable_ratio_skips_the_shift()
    {
        using var f = new ControlsFixture();
        // Speed and angle would otherwise move the picture, so an exact 0 shows the shift was
        // skipped.
        f.Mgr.方向盘转向比.SetTextWithoutNotify("abc");
        f.Mgr.当前车速 = 10;
        f.Wheel.wheelReleasedSpeed = 0;
        f.Wheel.wheelAngle = 90;
        f.Input.Wait(1);
        Assert.Equal(0, f.Mgr.Videorect.AnchoredPosition.X);
    }
}
