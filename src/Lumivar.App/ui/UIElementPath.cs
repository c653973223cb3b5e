using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Moves its element along waypoint elements at a steady speed and stops at the last one.</summary>
public sealed class UIElementPath : Behaviour
{
    public List<RectTransform> path { get; } = [];

    /// <summary>Screen units per second.</summary>
    public float speed { get; set; } = 1;

    public int currentWaypoint { get; private set; }

    protected override void Update()
    {
        if (currentWaypoint >= path.Count) return;
        var target = path[currentWaypoint].Position;
        var here = Transform.Position;
        var step = speed * Time.FrameDeltaTime;
        var gap = target - here;
        if (gap.Length() <= step)
        {
            Transform.Position = target;
            currentWaypoint++;
            return;
        }
        Transform.Position = here + Vector2.Normalize(gap) * step;
    }
}
