/*
 * Compares the learner's recorded lamp state with curTopic, shows the result and readies the state
 * for the next question. 判定 settles the result, the text to show and the words to speak; a failed
 * lights-off question is then reworded. A wrong formal answer goes into 有扣分的项目, whose count 计算成绩
 * turns into the score. The record and the Judged event take copies of the state before it is
 * reset.
 */
using System.Text.Json;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Lighting;

// The verdict at the end of the answer window: the first channel that differs decides.
public sealed partial class LightingExamMgr
{
    private void 判定()
    {
        var q = curTopic!;
        var s = 存储当前题目操作;
        var 未使用 = "未使用" + q.answer;
        string? text = null;
        string? speech = null;
        result = true;
        // Only the formal exam fails a question for an early touch alone, even when the channels
        // all match.
        if (IsFormal && !s.isOnOperatingtime)
        {
            result = false;
            text = "抢答";
        }
        else if (s.turnsignalStatus != q.turnsignalStatus)
        {
            result = false;
            // A signal that is on is named as misused; with none on, the expected answer is shown
            // as missing. The speech uses the missing form in both cases.
            text = s.turnsignalStatus != LightingTopicAnswer.关 ? "错误使用" + s.turnsignalStatus : 未使用;
            speech = 未使用;
        }
        else if (s.lightStatusfarORnear != q.lightStatusfarORnear)
        {
            result = false;
            text = s.lightStatusfarORnear == LightingTopicAnswer.远光灯 ? "错误使用" + LightingTopicAnswer.远光灯 : 未使用;
            speech = 未使用;
        }
        else if (s.alternate != q.alternate)
        {
            result = false;
            text = s.alternate == LightingTopicAnswer.远近光交替 ? "错误使用" + LightingTopicAnswer.远近光交替 : 未使用;
            speech = "未使用远近光交替";
        }
        else if (s.lamppanelStatus != q.lamppanelStatus)
        {
            result = false;
            switch (q.lamppanelStatus)
            {
                case LightingTopicAnswer.示廓灯:
                    text = speech = "未使用示廓灯";
                    break;
                case LightingTopicAnswer.近光灯:
                    text = speech = "未使用近光灯";
                    break;
                // Speech stays null here, so practice shows this text silently unless the
                // lights-off wording below replaces it.
                default:
                    // The panel should be off: name what is on rather than leave the last question's text up.
                    text = "错误使用" + s.lamppanelStatus;
                    break;
            }
        }
        else if (s.foglightStatus != q.foglightStatus)
        {
            result = false;
            text = s.foglightStatus == LightingTopicAnswer.雾灯 ? "错误使用" + LightingTopicAnswer.雾灯 : 未使用;
            speech = 未使用;
        }
        else if (s.doubleflashStatus != q.doubleflashStatus)
        {
            result = false;
            text = s.doubleflashStatus == LightingTopicAnswer.危险警报灯 ? "错误使用" + LightingTopicAnswer.危险警报灯 : 未使用;
            speech = 未使用;
        }
        Debug.Log("题目数据：" + JsonSerializer.Serialize(q, BackendJson.LogOptions));
        Debug.Log("操作：" + JsonSerializer.Serialize(s, BackendJson.LogOptions));
        计时.GameObject.SetActive(false);

        if (result)
        {
            text = speech = "正确";
            操作结果.Color = Palette.Good;
            Debug.Log(" 正确");
        }
        else
        {
            // Replaces the wording of whichever channel failed: "未" plus the answer, or "抢答" after
            // an early touch, in practice too.
            if (q.answer.Contains(LightingTopics.关闭所有灯光, StringComparison.Ordinal))
                text = speech = s.isOnOperatingtime ? "未" + q.answer : "抢答";
            操作结果.Color = Palette.Danger;
            Debug.Log("操作 错误");
            // Copied because s is reset below and keeps changing with the lamps. One entry already
            // brings the score to 100 - 100 = 0.
            if (IsFormal) (有扣分的项目 ??= new())[q] = LightingTopics.Copy(s);
        }
        操作结果.SetLiteral(text ?? "");
        var practiceSpeaks = IsPractice && GlobalData.Instance.lighting_isnextTopic != 1;
        if (practiceSpeaks && speech is not null) Speak(speech, null, 0);
        Judged?.Invoke(q, LightingTopics.Copy(s), text ?? "", result);

        // Flashing belongs to one question, so it is cleared both in the state and on the panel.
        // The other channels are left as the learner set them.
        s.alternate = LightingTopicAnswer.关;
        combinedlamppanel.远近灯光交替 = LightingTopicAnswer.关;
        s.isOnOperatingtime = true;

        if (!IsPractice) return;
        ResultPanel.SetActive(true);
        if (GlobalData.Instance.lighting_isnextTopic == 1) return;
        重做此题.GameObject.SetActive(true);
        // With the queue empty, redo is hidden again; otherwise the tick is cancelled so that it
        // can't carry practice on.
        if (curGroupTopicDatas is not { Count: > 0 }) 重做此题.GameObject.SetActive(false);
        else StopTicks();
    }
}
