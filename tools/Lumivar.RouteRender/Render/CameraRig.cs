using System.Numerics;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Render;

/// <summary>Where the cameras are at a second of the route: the driver's eyes, or high above and behind.</summary>
public static class CameraRig
{
    public const float DriverFov = 42f;
    public const float DriverPitchDegrees = -1.5f;

    public static CameraView Driver(RouteWorld world, double t)
    {
        var s = world.Speed.DistanceAt(t);
        var car = world.Path.At(s);
        var heading = car.Heading;
        // Drivers look a little into a bend: half way toward where the road is seven metres ahead.
        var ahead = world.Path.At(s + 7).Pos - car.Pos;
        var look = ahead.LengthSquared() > 1 ? heading + 0.5 * Geo.Wrap(Geo.Heading(ahead) - heading) : heading;
        var left = -Geo.Right(car.Dir);
        var ground = car.Pos + left * CarBody.EyeLeft;
        var eye = Geo.To3(ground, CarBody.EyeHeight);
        var dir = Geo.Dir(look);
        var pitch = MathF.Tan(DriverPitchDegrees * MathF.PI / 180);
        var target = eye + new Vector3(dir.X, pitch, dir.Y) * 10;
        var bonnet = Matrix4x4.CreateRotationY(-heading) * Matrix4x4.CreateTranslation(Geo.To3(ground));
        return new CameraView(eye, target, DriverFov, 560, 340, Overlay: false, bonnet, HalfAngle: 0.75f);
    }

    /// <summary>The aerial camera at second <paramref name="t"/> of the route, above the rooftops and behind the car.</summary>
    public static CameraView Aerial(RouteWorld world, double t)
    {
        var s = world.Speed.DistanceAt(t);
        var car = world.Path.At(s);
        var sum = Vector2.Zero;
        for (var k = -8; k <= 12; k++)
        {
            var w = 1 - Math.Abs(k - 2) / 11f;
            sum += world.Path.At(s + k * 5).Dir * w;
        }
        var dir = sum.LengthSquared() > 1e-4f ? Vector2.Normalize(sum) : car.Dir;
        var eye = Geo.To3(car.Pos - dir * 70, 96);
        var target = Geo.To3(car.Pos + dir * 30, 0);
        var body = Traffic.Place(car.Pos, car.Dir);
        return new CameraView(eye, target, 50, 900, 900, Overlay: true, null, Car: body);
    }
}
