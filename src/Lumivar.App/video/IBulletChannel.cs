using Lumivar.Contracts.Records;

namespace Lumivar.App.Video;

/// <summary>Where bullet comments come from and go to: the back end, or a local file for offline practice.</summary>
public interface IBulletChannel
{
    /// <summary>The comments of a route and channel; no call back when there are none to give (failure, empty reply).</summary>
    void GetBulletList(int lineId, int type, Action<BulletResult?> callback);

    /// <summary>Sends a comment; calls back with 200 (accepted) or 400 (refused), and not at all on other failures.</summary>
    void SendBullet(int lineId, int type, string text, double sendtime, Action<int> callback);
}
