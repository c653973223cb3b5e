using Lumivar.Engine.Core;

namespace Lumivar.App.Video;

// The compact route map beside the picture and the full-screen map it opens.
public static partial class VideoexplanationScene
{
    private static void BuildMap(RectTransform root, RectTransform controls, VideoexplanationSceneMgr mgr)
    {
    }
}
