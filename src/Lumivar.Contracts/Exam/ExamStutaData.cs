namespace Lumivar.Contracts.Exam;

/// <summary>
/// The learner's record for one exam item: 0 not yet, 100 done correctly, a negative value the fault recorded.
/// </summary>
public sealed class ExamStutaData
{
    public int 错误档位起步 { get; set; }
    public int 离合 { get; set; }
    public int 是否开过转向灯 { get; set; }
    public int 正确使用转向灯 { get; set; }
    public int 转向灯_持续时间 { get; set; }
    public int 提前关闭转向灯 { get; set; }
    public int 是否鸣笛 { get; set; }
    public int 方向盘_角度 { get; set; }
    public int 车速 { get; set; }
    public int 手刹状态 { get; set; }
    public int 档位 { get; set; }
    public int 空挡 { get; set; }
    public int 四档 { get; set; }
    public int 油门 { get; set; }
    public int 行驶中_左边距 { get; set; }
    public int 行驶中_右边距 { get; set; }
    public int 是否踩过刹车 { get; set; }
    public int 车辆发动状态 { get; set; }
    public int 停车边线距离 { get; set; }
    public int 行驶中压线 { get; set; }
    public int 车门状态 { get; set; }
    public bool 有一次打灯超3秒 { get; set; }
    public double 停车时长 { get; set; }
    public bool 教练是否提示操作 { get; set; }
    public bool 项目完成结果 { get; set; } = true;
    public bool 是否已评判 { get; set; }

    /// <summary>Every fault prompt queued for this item, in order; the transcript and the score come from it.</summary>
    public List<AudioClipType> 扣分项_用语音播报转的 { get; set; } = [];

    /// <summary>Route-video second at which each prompt of <see cref="扣分项_用语音播报转的"/> was queued, in the same order.</summary>
    public List<double> 扣分项_视频时间 { get; set; } = [];
}
