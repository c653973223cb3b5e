using Lumivar.Engine.Core;

namespace Lumivar.App.Cache;

/// <summary>
/// What the media cache of one game runs on: the HTTP stack of its downloads and the clock of their time-outs.
/// The platform's own by default; tests put theirs in before the cache starts.
/// </summary>
public sealed class CacheServices
{
    /// <summary>Makes the HTTP stack of a new downloader; none gives the platform's own.</summary>
    public Func<HttpMessageHandler>? Handler { get; set; }

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>A download that receives nothing for this long is dropped; it resumes on the next try.</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    private int inFlight;

    /// <summary>Size queries and file downloads of this game's cache that have not finished yet.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    internal void Began() => Interlocked.Increment(ref inFlight);

    internal void Ended() => Interlocked.Decrement(ref inFlight);

    public static CacheServices Of(Game game)
    {
        if (!game.Globals.TryGetValue(typeof(CacheServices), out var o))
        {
            o = new CacheServices();
            game.Globals[typeof(CacheServices)] = o;
        }
        return (CacheServices)o;
    }

    public MediaHttp CreateHttp() => new(Handler?.Invoke(), Clock, IdleTimeout, this);
}
