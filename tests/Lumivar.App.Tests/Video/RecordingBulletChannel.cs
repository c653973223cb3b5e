using Lumivar.App.Video;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Video;

/// <summary>A comment source that answers with <see cref="List"/> and records what is sent; <see cref="SendReply"/> is its answer.</summary>
internal sealed class RecordingBulletChannel : IBulletChannel
{
    public List<BulletchatData> List { get; } = [];
    public List<(int LineId, int Type)> Fetches { get; } = [];
    public List<(int LineId, int Type, string Text, double Time)> Sent { get; } = [];
    public int? SendReply { get; set; } = 200;

    public void GetBulletList(int lineId, int type, Action<BulletResult?> callback)
    {
        Fetches.Add((lineId, type));
        if (List.Count > 0) callback(new BulletResult { count = List.Count, list = [.. List] });
    }

    public void SendBullet(int lineId, int type, string text, double sendtime, Action<int> callback)
    {
        Sent.Add((lineId, type, text, sendtime));
        if (SendReply is { } code) callback(code);
    }
}
