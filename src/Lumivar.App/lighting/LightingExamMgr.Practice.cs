/*
 * Builds the practice group bar and feeds the chosen group's questions to Examquestion.
 * StartPractice fills 分组题目 and the toggles through BuildGroups; switching a toggle on calls
 * ChooseGroup, which fills the queue curGroupTopicDatas, and Next then takes questions from its
 * front. Redo repeats curTopic and leaves the queue alone. The swipe hint comes up until a first
 * scroll stores its key.
 */
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

// Practice by question group: the group bar, choosing a group, next and redo, and the swipe hint.
public sealed partial class LightingExamMgr
{
    public const string 请选择灯光组开始练习 = "请选择灯光组开始练习";
    public const float 选中字号 = 46;
    public const float 未选中字号 = 42;

    private readonly List<Toggle> groupToggles = [];

    /// <summary>The group items of the bar, in order.</summary>
    public IReadOnlyList<Toggle> GroupToggles => groupToggles;

    /// <summary>The practice button: builds the group bar; nothing is asked until a group is chosen.</summary>
    public void StartPractice()
    {
        combinedlamppanel.GameObject.SetActive(true);
        if (!World.Prefs.HasKey(StoredKeys.mbzx_ispractiseExam))
        {
            Speak(请选择灯光组开始练习, null, 0);
            灯杆分组首次提示左滑.SetActive(true);
        }
        练习模式_setBtn.SetActive(true);
        标题显示_练习模式.SetActive(true);
        标题显示_考试模式.SetActive(false);
        formalExam.Transform.Parent!.GameObject.SetActive(false);
        题目.SetLiteral(请选择灯光组开始练习);
        分组滚动.GameObject.SetActive(true);
        BuildGroups();
        题目信息.SetActive(true);
    }

    private void BuildGroups()
    {
        分组题目 = [];
        var groups = GlobalData.Instance.lightingResult?.LightingPractice ?? [];
        // A null group becomes an empty one, so indexes still match the bank. The faults are
        // dropped here because PrepareBank has already collected them.
        for (var g = 0; g < groups.Count; g++) 分组题目.Add(CreateLightingTopic.Prepare(groups[g] ?? [], g + 1, out _));

        foreach (var child in 分组容器.Children.ToArray()) Destroy(child.GameObject);
        groupToggles.Clear();
        for (var g = 0; g < 分组题目.Count; g++)
        {
            var item = 题目组itemPfb(分组容器);
            item.Group = 分组ToggleGroup;
            Label(item).SetLiteral("灯光组" + (g + 1));
            if (g == 0) item.Transform.Find("Image")?.GameObject.SetActive(false);
            // A copy for each pass: the listeners would otherwise share g, which ends at the group
            // count and is out of range.
            var group = g;
            item.OnValueChanged.AddListener(on =>
            {
                if (on) ChooseGroup(group);
            });
            groupToggles.Add(item);
        }
        // The hidden placeholder holds the selection, so no group starts by itself. It stays out
        // of groupToggles, whose indexes must match 分组题目.
        var placeholder = 状态占位pfb(分组容器);
        placeholder.Group = 分组ToggleGroup;
        placeholder.GameObject.SetActive(false);
        placeholder.IsOn = true;
    }

    private static Text Label(Toggle item) =>
        item.Transform.FindDeep("Label")?.GameObject.GetComponent<Text>() ?? throw new InvalidOperationException("a group item has no Label");

    /// <summary>Starts group <paramref name="index"/> (from 0) with the headlight question.</summary>
    public void ChooseGroup(int index)
    {
        for (var g = 0; g < groupToggles.Count; g++)
        {
            var label = Label(groupToggles[g]);
            label.Bold = g == index;
            label.FontSize = g == index ? 选中字号 : 未选中字号;
        }
        // A fresh list, so Next can remove from it without emptying the stored group. A group of 3
        // gives a queue of 4, and the headlight question is asked ahead of it.
        curGroupTopicDatas = [.. 分组题目[index], LightingTopics.ExamEnd];
        请开启前照灯 ??= LightingTopics.请开启前照灯();
        Examquestion(请开启前照灯);
    }

    /// <summary>The next question of the group.</summary>
    public void Next()
    {
        if (curGroupTopicDatas is not { Count: > 0 }) return;
        var q = curGroupTopicDatas[0];
        curGroupTopicDatas.RemoveAt(0);
        Examquestion(q);
    }

    /// <summary>The current question again.</summary>
    public void Redo()
    {
        if (curTopic is not null) Examquestion(curTopic);
    }

    private void GroupBarScrolled(Vector2 position)
    {
        // A scroll while the hint is hidden must not count as having followed it.
        if (!灯杆分组首次提示左滑.ActiveSelf) return;
        World.Prefs.SetString(StoredKeys.mbzx_ispractiseExam, StoredKeys.yihua);
        灯杆分组首次提示左滑.SetActive(false);
        分组滚动.OnValueChanged.RemoveListener(GroupBarScrolled);
    }
}
