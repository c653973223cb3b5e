namespace Lumivar.App.RoadExam;

/// <summary>The car's sounds, one clip each.</summary>
public enum Carsoundeffect
{
    /// <summary>No brake sound.</summary>
    None = 0,
    HandleBrake_off = 1,
    HandleBrake_on = 2,

    /// <summary>Turn-signal relay ticking, looped.</summary>
    SoundfoRlight = 3,
    shiftgears = 4,

    /// <summary>Horn, looped while held.</summary>
    CarHom = 5,

    /// <summary>Engine, looped; its pitch follows the engine speed.</summary>
    Enginesound = 6,
    CarStart = 7,
    刹车音效_铛铛 = 8,
    远 = 9,
    近 = 10,
    转动灯盘 = 11,
    弹起 = 12,
    按下 = 13,
    灯杆开 = 14,
    灯杆关 = 15,
    刹车音效_淘宝旺旺 = 16,
}
