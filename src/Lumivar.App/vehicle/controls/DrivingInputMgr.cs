using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>Works the on-screen controls from the keyboard and game controllers by moving virtual fingers over them.</summary>
public sealed class DrivingInputMgr : Behaviour
{
    public AnaloginteractionMgr mgr = null!;
    public GameObject overlay = null!;
}
