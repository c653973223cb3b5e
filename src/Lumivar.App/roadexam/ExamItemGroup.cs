namespace Lumivar.App.RoadExam;

/// <summary>The routine an exam item type runs; <see cref="None"/> starts nothing.</summary>
public enum ExamItemGroup
{
    None,
    请开始考试,
    请保持直线行驶,
    提示加减档位置,
    自主变道,
    前方路口直行,
    前方路口左转,
    前方路口右转,
    经过人行道,
    通过学校,
    经过公交站,
    会车项目,
    超车项目,
    前方请选择合适地点掉头,
    请变更车道,
    请靠边停车,
    请靠右行驶,
    无语音路口直行项目,
    前方环岛项目,
    占位用,
    纯语音提示,
}
