namespace Lumivar.Contracts.Records;

/// <summary>The kinds of module content. Member names travel to the back end as text and prefix stored keys.</summary>
public enum 科目三模块类型
{
    imgVideo = 0,
    aerialVideo = 1,
    explainVideo = 2,
    getLighting = 3,
    getRoad = 4,
}
