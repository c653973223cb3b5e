namespace Lumivar.App.RoadExam;

/// <summary>The coach's spoken hints; a member's name is its spoken text.</summary>
public enum AudioClipType教练
{
    引导操作已完成请继续考试 = 0,
    这里可以做加减档 = 1,
    前面是人行横道没有系统语音播报 = 2,
    前面是学校区域没有系统语音播报 = 3,
    前面是公交车站没有系统语音播报 = 4,
    前面路口没有系统语音播报 = 5,
    已进入点刹范围注意点刹 = 6,
    控制好车速25公里以下通过不需要点刹 = 7,
    控制好车速30公里以下通过不需要点刹 = 8,
    注意减速在停止线内停车 = 9,
    注意减档减速在停止线内停车 = 10,
    注意这个路口需要在停止线内停车5秒以上 = 11,
}
