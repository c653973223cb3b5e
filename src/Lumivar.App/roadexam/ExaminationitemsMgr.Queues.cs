/*
 * Rebuilds the queues and the jump dropdown from Data.allExamData, keeping the order of the data;
 * without exam data the queues end up empty and the dropdown holds only its prompt.
 */
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Logging;

namespace Lumivar.App.RoadExam;

// Building the three queues and the jump list from the route's timeline.
public sealed partial class ExaminationitemsMgr
{
    public const string 跳转提示 = "跳转到指定项目";

    public void 考试数据()
    {
        var exam = Data.allExamData;
        可以跳转项目.Clear();
        可以跳转项目名称.Clear();
        // The empty entry pairs with the prompt text, so an index in the dropdown is also the
        // index in 可以跳转项目.
        可以跳转项目.Add(new ExamData());
        可以跳转项目名称.Add(跳转提示);

        examDataQueue = new Queue<ExamData>();
        foreach (var item in exam?.projectExamDatas ?? [])
        {
            Debug.Log("项目：" + item.subjectTpye);
            examDataQueue.Enqueue(item);
            // Types from 1000 up are queued but cannot be jumped to.
            if ((int)item.subjectTpye >= 1000) continue;
            可以跳转项目.Add(item);
            // The prompt already fills one place, so Count gives 1 for the first item.
            可以跳转项目名称.Add(可以跳转项目名称.Count + "." + item.subjectTpye);
        }

        Dropdown_跳项目.ClearOptions();
        Dropdown_跳项目.AddOptions(可以跳转项目名称);
        Dropdown_跳项目.GameObject.SetActive(false);
        Dropdown_跳项目.CaptionText?.SetLiteral(跳转提示);

        trafficlightsDataQueue = new Queue<ExamData>();
        foreach (var light in exam?.trafficlightsExamDatas ?? [])
        {
            Debug.Log("有信号灯数据：" + light.startTime + "    " + light.endTime);
            trafficlightsDataQueue.Enqueue(light);
        }

        noparkingDatasQueue.Clear();
        foreach (var zone in exam?.noparkingDatas ?? [])
        {
            Debug.Log("禁停数据：" + zone.startTime + "    " + zone.endTime);
            noparkingDatasQueue.Enqueue(zone);
        }
    }
}
