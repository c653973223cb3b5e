/*
 * Passes each request on to whichever BackendApi the delegate returns at that moment, so the back
 * end can appear or change after this channel is built.
 */
using Lumivar.App.Backend.Api;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Video;

/// <summary>Bullet comments through the back end's "/danmu" operations.</summary>
public sealed class BackendBulletChannel(Func<BackendApi?> api) : IBulletChannel
{
    public BackendBulletChannel(BackendApi api) : this(() => api)
    {
    }

    /// <summary>
    /// With no back end the request is dropped and the callback never runs.
    /// </summary>
    public void GetBulletList(int lineId, int type, Action<BulletResult?> callback) => api()?.GetBulletList(lineId, type, callback);

    public void SendBullet(int lineId, int type, string text, double sendtime, Action<int> callback) => api()?.SendBullet(lineId, type, text, sendtime, callback);
}
