/*
 * Holds the keys under which LumivarApp registers scene builders and later loads them, so
 * registration and loading must use the same constant to meet.
 */
namespace Lumivar.App;

/// <summary>The scenes of the app, loaded by name.</summary>
public static class SceneNames
{
    public const string FirstScene = "FirstScene";
    public const string LoginScene = "LoginScene";
    public const string PrepareScene = "PrepareScene";
    public const string HomeScene = "HomeScene";
    public const string Subject_3_TerrainMutually = "Subject_3_TerrainMutually";
    public const string Subject_3_LightingSimulation = "Subject_3_LightingSimulation";
    public const string Subject_3_Videoexplanation = "Subject_3_Videoexplanation";
}
