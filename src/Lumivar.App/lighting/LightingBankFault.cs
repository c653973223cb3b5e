namespace Lumivar.App.Lighting;

/// <summary>
/// A question of the bank whose answer has a piece that is not a light operation. <paramref name="Group"/> is the
/// practice group (from 1), or 0 for the formal pool; <paramref name="Number"/> counts from 1 within it.
/// </summary>
public sealed record LightingBankFault(int Group, int Number, string Question, string Answer, string Piece)
{
    /// <summary>Where the question sits, the way the learner counts.</summary>
    public string Where => Group == 0 ? $"考试题库第{Number}题" : $"灯光组{Group}第{Number}题";

    /// <summary>One line for the learner.</summary>
    public string Describe() =>
        $"{Where}「{LightingTopics.Display(Question)}」的答案“{Answer}”中的“{Piece}”不是灯光操作，此题已跳过";
}
