/*
 * Takes a question from its voice through the answer window and verdict to the next question.
 * Examquestion resets the screen and speaks; when the voice ends, OpenWindow sets timecount and
 * starts the tick, and Testingresult counts down and calls Examquestion again. Both modes judge at
 * zero, but the formal exam then moves on at once, while practice counts on to -3. Questions are
 * taken off the front of their list, so an empty list leads to the end of the run.
 */
using System.Globalization;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Lighting;

// Asking a question, the answer window and the once-a-second answer tick.
public sealed partial class LightingExamMgr
{
    /// <summary>Asks <paramref name="q"/>: shows it, speaks it, and opens the 5-second window when the voice ends.</summary>
    public void Examquestion(LightingTopicData q)
    {
        curTopic = q;
        重做此题.GameObject.SetActive(false);
        // Only the alternate channel is cleared here, so an alternation made for the last question
        // is not carried into this one.
        存储当前题目操作.alternate = LightingTopicAnswer.关;
        combinedlamppanel.远近灯光交替 = LightingTopicAnswer.关;
        计时.GameObject.SetActive(false);
        StopTicks();
        ResultPanel.SetActive(false);
        nextTopic?.Invoke();
        下一题.GameObject.SetActive(false);
        答案.GameObject.SetActive(false);
        题目.SetLiteral(LightingTopics.Display(q.lightingTopicType));
        答案.SetLiteral("正确答案：" + q.answer);
        // A voice cut off by the next question completes at once; only the current asking may open its window.
        var thisAsking = ++asking;
        Speak(q.lightingTopicType, () =>
        {
            if (thisAsking == asking) OpenWindow();
        }, 0);
        Asked?.Invoke(q);
    }

    private void OpenWindow()
    {
        timecount = 答题时间;
        计时.GameObject.SetActive(true);
        WindowOpened?.Invoke();
        StopTicks();
        answerTick = InvokeRepeating(Testingresult, 1, 1);
        // The direct call shows the full time at once: from 5 the label runs 5, 4, 3, 2, 1, 0,
        // with the verdict five seconds after opening.
        Testingresult();
    }

    /// <summary>The answer tick, once a second while a question is open or its verdict is shown.</summary>
    public void Testingresult()
    {
        var t = timecount;
        计时.Value = "操作时间：" + t.ToString(CultureInfo.InvariantCulture) + "S";
        if (IsPractice)
        {
            if (GlobalData.Instance.lighting_isshowAnswer == 1) 答案.GameObject.SetActive(true);
            if (GlobalData.Instance.lighting_isnextTopic != 1 && curGroupTopicDatas is { Count: > 0 }) 下一题.GameObject.SetActive(true);
        }
        // Has to run before the branches below, because Examquestion replaces curTopic.
        if (t == 0) 判定();
        if (IsFormal && t == 0)
        {
            var drawn = formalExamTopicDatas ?? [];
            if (drawn.Count == 0)
            {
                if (curTopic == LightingTopics.ExamEnd)
                {
                    题目.Value = "模拟灯光考试结束";
                    再次模拟.GameObject.SetActive(true);
                    查看成绩.GameObject.SetActive(true);
                    Debug.Log("结束考试！！");
                    StopTicks();
                    计算成绩();
                    return;
                }
                // The closing topic gets its own voice and window; when that window reaches zero,
                // the branch above ends the exam.
                Examquestion(LightingTopics.ExamEnd);
            }
            else
            {
                var next = drawn[0];
                drawn.RemoveAt(0);
                Examquestion(next);
            }
        }
        if (IsPractice && t == -3)
        {
            if (curGroupTopicDatas is not { Count: > 0 })
            {
                题目.Value = "当前分组练习已结束\r\n请重新选择灯光组开始练习";
                重做此题.GameObject.SetActive(false);
                计时.GameObject.SetActive(false);
                ResultPanel.SetActive(false);
                下一题.GameObject.SetActive(false);
                答案.GameObject.SetActive(false);
                StopTicks();
                GroupFinished?.Invoke();
                return;
            }
            var next = curGroupTopicDatas[0];
            curGroupTopicDatas.RemoveAt(0);
            Examquestion(next);
            StopTicks();
            return;
        }
        // After a formal Examquestion this leaves -1, which OpenWindow overwrites when the next
        // voice ends.
        timecount = t - 1;
    }
}
