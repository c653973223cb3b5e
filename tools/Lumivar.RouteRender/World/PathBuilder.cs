/*
 * Builds the drive as a chain of samples, together with the roads, junctions and features around
 * it. Build must run once before the lists and Path are read; it takes the events in time order,
 * and a piece usually drives straight to its start with AdvanceTo, then adds its own geometry. The
 * pieces share a cursor: centre and dir on the road's centre line, road, and s, the distance the
 * car itself has driven. The car sits to the right of centre by OffsetAt(s), so sideways moves are
 * only queued as shifts and take effect as later samples are emitted. Emit is where s grows and
 * samples are added.
 */
using System.Numerics;
using Lumivar.RouteRender.Route;

namespace Lumivar.RouteRender.World;

/// <summary>
/// Walks the road description in order and lays out the car's path and the roads under it. Between events
/// the car drives straight along the current road; each event adds its own piece (a turn through a junction,
/// a bend, a roundabout, a U-turn) or moves the car across the road (lane change, overtaking, pull-over).
/// Events are placed by the second of the video, through the speed profile.
/// </summary>
internal sealed class PathBuilder
{
    private const float Step = 0.25f;
    private const float StubLength = 160f;
    /// <summary>
    /// A lane change takes this many metres before and after its middle, 32 m in all.
    /// </summary>
    private const float LaneChangeHalf = 16f;
    private const float TurnRightRadius = 10f;
    private const float RoundaboutFillet = 14f;

    private readonly RouteInput input;
    private readonly SpeedProfile speed;
    private readonly List<PathSample> samples = [];
    /// <summary>
    /// Planned moves across the road, in driving order. From and To are driven metres, Start and
    /// End offsets to the right of the centre line.
    /// </summary>
    private readonly List<(double From, double To, float Start, float End)> shifts = [];
    private float baseOffset;
    private Road road = null!;
    /// <summary>
    /// Set by a U-turn. The car then runs back along points the road already has, so AdvanceTo adds
    /// none.
    /// </summary>
    private bool reversed;
    /// <summary>
    /// The point on the road's centre line beside the car, not the car's own position.
    /// </summary>
    private Vector2 centre;
    private Vector2 dir;
    /// <summary>
    /// Metres driven by the car, summed from its positions. On a curve or during a lane change this
    /// differs from the distance along the centre line.
    /// </summary>
    private double s;
    private Vector2 lastCar;
    /// <summary>
    /// Roads, junctions and roundabouts draw from the same counter, so an id is not repeated
    /// between them.
    /// </summary>
    private int nextId;

    public PathBuilder(RouteInput input, SpeedProfile speed)
    {
        this.input = input;
        this.speed = speed;
    }

    public List<Road> Roads { get; } = [];
    public List<Junction> Junctions { get; } = [];
    public List<Roundabout> Roundabouts { get; } = [];
    public List<Feature> Features { get; } = [];
    public List<Place> Places { get; } = [];
    public List<Oncoming> OncomingTraffic { get; } = [];
    public List<Overtake> Overtakes { get; } = [];
    public CarPath Path { get; private set; } = null!;

    public void Build()
    {
        var events = input.Road.Events;
        // DriveOff sets the first road, direction and sample, which the other pieces rely on.
        if (events.Count == 0 || events[0].Do != "drive-off") throw new InvalidDataException("road.json: the first event must be drive-off");
        DriveOff(events[0]);
        for (var i = 1; i < events.Count; i++)
        {
            var e = events[i];
            // Pieces can only be added ahead of the car, so events must not go back in time; equal
            // times pass this test.
            if (e.At < events[i - 1].At) throw new InvalidDataException($"road.json: event {i} ({e.Do} at {e.At}) is before the one above it");
            try
            {
                Apply(e);
            }
            catch (InvalidOperationException ex)
            {
                // Pieces report a bad layout with InvalidOperationException; here it gains the
                // event's number and time, so the entry can be found in the file.
                throw new InvalidDataException($"road.json: event {i} ({e.Do} at {e.At}): {ex.Message}", ex);
            }
        }
        // The path runs on 120 m past the end of the drive, so lookups ahead of the car's last
        // position still find road.
        AdvanceTo(speed.TotalDistance + 120);
        // After a U-turn dir points back over road that is already laid, so extending it here
        // would fold it onto itself.
        if (!reversed) road.ExtendTo(centre + dir * 200);
        Path = new CarPath(samples);
    }

    private void Apply(RoadEvent e)
    {
        switch (e.Do)
        {
            case "turn": Turn(e); break;
            case "cross": Cross(e); break;
            case "lane-change": LaneChange(e); break;
            case "bend": Bend(e); break;
            case "uturn": UTurn(e); break;
            case "roundabout": RoundaboutPiece(e); break;
            case "pull-over": PullOver(e); break;
            case "overtake": OvertakePiece(e); break;
            case "oncoming":
                // The colour number comes from the time, so it is the same on each run: second
                // 12.5 gives 87 % 5 = 2.
                OncomingTraffic.Add(new Oncoming(e.At, e.Kind, Math.Max(1, e.Lane), 6.5f, (int)(e.At * 7) % 5));
                Features.Add(new Feature("oncoming", e.At - 2, e.At, e.At + 1));
                break;
            case "crosswalk" or "school" or "bus-stop":
                Places.Add(new Place(e.Do, e.At, speed.DistanceAt(e.At), e.Length, e.Text));
                // Length counts as seconds here, half on each side: 6 at second 40 spans 37 to 43.
                // Such places leave the car's path alone.
                Features.Add(new Feature(e.Do, e.At - e.Length / 2, e.At, e.At + e.Length / 2));
                break;
            default: throw new InvalidOperationException($"unknown event \"{e.Do}\"");
        }
    }

    private double Sd(double t) => speed.DistanceAt(t);
    private double T(double distance) => speed.TimeAt(distance);

    /// <summary>
    /// Turns driven distances into seconds. The middle is the time at half the distance, which is
    /// not half the time when the speed changes.
    /// </summary>
    private void AddFeature(string kind, double s0, double s1) =>
        Features.Add(new Feature(kind, T(s0), T((s0 + s1) / 2), T(s1)));

    // ---- the car's offset across the road -------------------------------------------------------------

    private float OffsetAt(double at)
    {
        // Walks the shifts in order: a finished one leaves its end value, one under way is eased,
        // and one still to come stops the search. For a shift from 1.75 to 5.25 over 100 to 132 m,
        // 108 m gives Smooth(0.25) = 0.156 and an offset of about 2.3.
        var value = baseOffset;
        foreach (var (from, to, start, end) in shifts)
        {
            if (at >= to) { value = end; continue; }
            if (at > from) return start + (end - start) * Geo.Smooth((float)((at - from) / (to - from)));
            return value;
        }
        return value;
    }

    private void ShiftTo(double from, double to, float target)
    {
        // Samples behind the car are already emitted, so a shift may not begin there.
        if (from < s - 0.01) throw new InvalidOperationException("it overlaps the piece before it");
        // The start value is read from the shifts already queued, so shifts must be added in
        // driving order.
        shifts.Add((from, to, OffsetAt(from), target));
    }

    /// <summary>Starts a new piece at a fixed offset; nothing may still be moving across the road.</summary>
    private void SettleOffset(float value)
    {
        // Turns, U-turns and roundabouts work out their arcs from one fixed offset, so a shift
        // that ends beyond this point would make the arc miss the car.
        if (shifts.Count > 0 && shifts[^1].To > s + 0.01) throw new InvalidOperationException("the car is still changing lane there");
        // Old shifts must go, or OffsetAt would return their end value in place of the new base.
        shifts.Clear();
        baseOffset = value;
    }

    // ---- stepping -------------------------------------------------------------------------------------------

    private void Emit(Vector2 car, int roadId, Vector2 roadCentre, Vector2 roadDir, float offset)
    {
        // The first sample has nothing before it and stays at s = 0. The heading is passed as 0
        // because CarPath works it out from the positions.
        if (samples.Count > 0) s += Vector2.Distance(lastCar, car);
        lastCar = car;
        samples.Add(new PathSample(s, car, 0, roadId, roadCentre, roadDir, offset));
    }

    private void EmitHere()
    {
        var o = OffsetAt(s);
        Emit(centre + Geo.Right(dir) * o, road.Id, centre, dir, o);
    }

    /// <summary>Drives straight along the current road until the car has driven <paramref name="target"/> metres.</summary>
    private void AdvanceTo(double target)
    {
        // Allows 5 cm of rounding. Beyond that, the target lies on a stretch already driven.
        if (target < s - 0.05) throw new InvalidOperationException($"it is {s - target:0.0} m behind the car; the piece before it is too long");
        // Positions are single precision, so the last few millimetres are left to the next piece.
        while (target - s > 0.005)
        {
            // The minimum of 1 cm keeps the loop moving. The remaining distance is taken from s
            // each time, because a car moving sideways drives further than the centre line
            // advances.
            var stepLength = (float)Math.Max(0.01, Math.Min(Step, target - s));
            centre += dir * stepLength;
            if (!reversed) road.Add(centre);
            EmitHere();
        }
    }

    private void EmitArc(Vector2 c, float r, double from, double sweep)
    {
        // Steps are at most 0.25 m long: a quarter turn of radius 10 is 15.7 m and gets 63. A
        // positive sweep turns right, a negative one left.
        var n = Math.Max(2, (int)Math.Ceiling(Math.Abs(sweep) * r / Step));
        // Starts at 1 because the arc's first point is where the car already stands.
        for (var i = 1; i <= n; i++)
        {
            var a = from + sweep * i / n;
            var p = c + r * Geo.Dir(a);
            var tangent = Geo.Dir(a + Math.Sign(sweep) * Math.PI / 2);
            // On an arc the car belongs to no road: the id is -1 and its own position serves as
            // the centre, with offset 0.
            Emit(p, -1, p, tangent, 0);
        }
    }

    private Road NewRoad(RoadProfile profile, Vector2 start, bool stub = false)
    {
        var r = new Road(nextId++, profile, start, stub);
        Roads.Add(r);
        return r;
    }

    private Road Stub(INode node, RoadProfile profile, Vector2 from, Vector2 direction)
    {
        var stub = NewRoad(profile, from, stub: true);
        // A side road the car does not drive gets its whole length at once.
        stub.ExtendTo(from + direction * StubLength, 1f);
        stub.StartNode = node;
        return stub;
    }

    // ---- pieces ---------------------------------------------------------------------------------------------

    private void DriveOff(RoadEvent e)
    {
        var profile = input.Road.StartRoad;
        dir = new Vector2(1, 0);
        // The road begins 120 m behind the car, which starts at the origin heading east.
        road = NewRoad(profile, new Vector2(-120, 0));
        road.ExtendTo(Vector2.Zero);
        centre = Vector2.Zero;
        baseOffset = profile.KerbStop(0.3f);
        EmitHere();
        // The car leaves the kerb between 1 m and 24 m of driving and settles in the lane asked
        // for.
        shifts.Add((1.0, 24.0, baseOffset, profile.LaneCentre(e.Lane)));
        Features.Add(new Feature("drive-off", 0, T(12), T(24)));
    }

    private (double From, double To) RedWindowFor(RoadEvent e)
    {
        // Takes the latest window that starts no more than 30 seconds after the event: with starts
        // at 20, 65 and 130, an event at 50 gets 65. The cast to a nullable makes an empty result
        // null instead of a window of zeros.
        var window = input.RedLights.Where(w => w.startTime <= e.At + 30).OrderByDescending(w => w.startTime)
            .Select(w => ((double)w.startTime, (double)w.endTime)).Cast<(double, double)?>().FirstOrDefault();
        return window ?? throw new InvalidOperationException("red is set but no red-light window starts before it");
    }

    private Junction NewJunction(RoadEvent e, Vector2 at)
    {
        // A red stop implies lights, even if the event does not ask for them.
        var j = new Junction(nextId++, at) { Lights = e.Lights || e.Red, Crossings = e.Crossings };
        Junctions.Add(j);
        return j;
    }

    /// <summary>Distance from the car's eyes, standing at the stop line, to the junction centre.</summary>
    private static float StandToCentre(Junction probe, JunctionArm arm) => probe.StopLine(arm) + 0.6f + CarBody.EyeToFront;

    /// <summary>Where the junction centre lies along the current road, in driven distance.</summary>
    private double JunctionCentreS(RoadEvent e, RoadProfile crossProfile, double nominal, out (double From, double To)? red)
    {
        red = null;
        // Without a red light the junction stays where the event's time puts it.
        if (!e.Red) return nominal;
        var window = RedWindowFor(e);
        red = window;
        // Measure the stop line with a junction of the same shape.
        var probe = new Junction(-1, Vector2.Zero) { Crossings = e.Crossings };
        var inArm = new JunctionArm(new Vector2(-1, 0), road);
        probe.Arms.Add(inArm);
        probe.Arms.Add(new JunctionArm(new Vector2(0, 1), new Road(-1, crossProfile, Vector2.Zero)));
        probe.Arms.Add(new JunctionArm(new Vector2(0, -1), new Road(-1, crossProfile, Vector2.Zero)));
        // With a red light the junction is placed so that the car stands at the stop line when the
        // window starts. For a crossing road 7 m from centre to kerb, the line is 7 + 6 = 13 m
        // from the centre plus 6 m with crossings, that is 19; the gap to the line and the car's
        // front are added to that.
        return Sd(window.From) + StandToCentre(probe, inArm);
    }

    private void Turn(RoadEvent e)
    {
        var right = !e.IsLeft;
        var profileA = road.Profile;
        var profileB = e.Road ?? profileA;
        var ob = profileB.LaneCentre(e.Lane);
        // A left turn crosses to the far side of the new road, so its default radius grows with
        // the lane's offset there.
        var radius = (float)(e.Radius > 0 ? e.Radius : right ? TurnRightRadius : ob + 7.5f);
        var arcLength = radius * Math.PI / 2;
        // From the start of the arc to the junction centre, along the road the car leaves.
        var toCentre = right ? ob + radius : radius - ob;
        // The event's time marks the middle of the arc, so the start is half an arc earlier. The
        // arc must end ob to the right of the new centre line: with ob = 1.75, a right turn of
        // radius 10 starts 11.75 m before the centre and a left turn of radius 9.25 starts 7.5 m
        // before it.
        var centreS = JunctionCentreS(e, profileB, Sd(e.At) - arcLength / 2 + toCentre, out var red);
        var s0 = centreS - toCentre;
        AdvanceTo(s0);
        var oa = OffsetAt(s);
        SettleOffset(oa);

        var cj = centre + dir * toCentre;
        var db = right ? Geo.Right(dir) : -Geo.Right(dir);
        var j = NewJunction(e, cj);
        road.ExtendTo(cj);
        road.EndNode = j;
        j.RouteIn = new JunctionArm(-dir, road);
        j.Arms.Add(j.RouteIn);
        // A tee has no arm straight ahead; other junctions get a stub there.
        if (e.Junction != "tee") j.Arms.Add(new JunctionArm(dir, Stub(j, profileA, cj, dir)));
        j.Arms.Add(new JunctionArm(-db, Stub(j, profileB, cj, -db)));
        var next = NewRoad(profileB, cj);
        next.StartNode = j;
        j.Arms.Add(new JunctionArm(db, next));
        if (red is { } w) AddRed(j, w);

        // The car's arc: tangent to its line on the old road and on the new one.
        var n = Geo.Right(dir);
        var start = centre + n * oa;
        var arcCentre = right ? start + n * radius : start - n * radius;
        var from = Geo.Heading(start - arcCentre);
        EmitArc(arcCentre, radius, from, right ? Math.PI / 2 : -Math.PI / 2);
        AddFeature(right ? "turn-right" : "turn-left", s0, s);

        // How far along the new road the arc ends, measured from the junction centre. It depends
        // on the offset on the old road, as toCentre does on the new one.
        var along = right ? oa + radius : radius - oa;
        road = next;
        dir = db;
        centre = cj + db * along;
        road.ExtendTo(centre);
        SettleOffset(ob);
        lastCar = samples[^1].Pos;
        // Repeats the arc's last position, now tagged with the new road, so road, dir, centre and
        // offset must be set first.
        EmitHere();
    }

    private void Cross(RoadEvent e)
    {
        var profileA = road.Profile;
        var profileB = e.Road ?? profileA;
        var crossProfile = e.CrossRoad ?? profileA;
        var centreS = JunctionCentreS(e, crossProfile, Sd(e.At), out var red);
        AdvanceTo(centreS);
        var cj = centre;
        var j = NewJunction(e, cj);
        // The road needs no extending here, as AdvanceTo has already brought its centre line to
        // the junction.
        road.EndNode = j;
        j.RouteIn = new JunctionArm(-dir, road);
        j.Arms.Add(j.RouteIn);
        var n = Geo.Right(dir);
        j.Arms.Add(new JunctionArm(n, Stub(j, crossProfile, cj, n)));
        j.Arms.Add(new JunctionArm(-n, Stub(j, crossProfile, cj, -n)));
        var next = NewRoad(profileB, cj);
        next.StartNode = j;
        j.Arms.Add(new JunctionArm(dir, next));
        if (red is { } w) AddRed(j, w);
        var start = j.ArmStart(j.RouteIn);
        AddFeature("cross", centreS - start, centreS + start);

        var target = profileB.LaneCentre(e.Lane);
        var current = OffsetAt(s);
        road = next;
        // The car drives straight through and moves to its new lane over the 24 m after the
        // junction's centre. Differences up to 1 cm are ignored.
        if (Math.Abs(target - current) > 0.01f) ShiftTo(s, s + 24, target);
    }

    private void AddRed(Junction j, (double From, double To) window)
    {
        j.RedWindows.Add(window);
        Features.Add(new Feature("red-stop", window.From, window.From, window.To));
    }

    private void LaneChange(RoadEvent e)
    {
        var mid = Sd(e.At);
        // Drives only to where the move begins. The shift is queued there and carried out by
        // whichever piece drives on.
        AdvanceTo(mid - LaneChangeHalf);
        ShiftTo(mid - LaneChangeHalf, mid + LaneChangeHalf, road.Profile.LaneCentre(e.Lane));
        AddFeature("lane-change", mid - LaneChangeHalf, mid + LaneChangeHalf);
    }

    private void Bend(RoadEvent e)
    {
        if (reversed) throw new InvalidOperationException("no bends after a U-turn");
        var radius = (float)(e.Radius > 0 ? e.Radius : 220);
        var angle = e.Degrees * Math.PI / 180;
        var length = radius * Math.Abs(angle);
        // The event marks the middle of the bend. With 30 degrees at the default radius of 220,
        // the bend is 115 m long and starts about 58 m earlier.
        var s0 = Sd(e.At) - length / 2;
        AdvanceTo(s0);
        var heading = Geo.Heading(dir);
        var steps = Math.Max(2, (int)Math.Ceiling(length / Step));
        var ds = (float)(length / steps);
        for (var i = 0; i < steps; i++)
        {
            // Each step moves along the heading at its own middle, which follows the curve evenly,
            // and dir is then set to the heading at the step's end. Positive degrees bend right.
            var mid = heading + angle * (i + 0.5) / steps;
            centre += Geo.Dir(mid) * ds;
            dir = Geo.Dir(heading + angle * (i + 1) / steps);
            road.Add(centre);
            EmitHere();
        }
        AddFeature("bend", s0, s);
    }

    private void UTurn(RoadEvent e)
    {
        if (reversed) throw new InvalidOperationException("only one U-turn per road");
        // The offset the car will have reached by then (a lane change may still be under way now).
        var oa = OffsetAt(Sd(e.At));
        var ob = road.Profile.LaneCentre(e.Lane);
        // The car crosses from oa right of the centre line to ob on its other side, so the half
        // circle's diameter is oa + ob: 5.25 and 1.75 give a radius of 3.5.
        var r = (oa + ob) / 2;
        var s0 = Sd(e.At) - Math.PI * r / 2;
        AdvanceTo(s0);
        SettleOffset(oa);
        var n = Geo.Right(dir);
        var q = centre + n * (oa - r);
        EmitArc(q, r, Geo.Heading(n), -Math.PI);
        AddFeature("uturn", s0, s);

        // The length must be read before the road is extended below, since at this moment it marks
        // the turning point. The median is opened for 9 m on either side.
        var u = road.Length;
        road.MedianGaps.Add((u - 9, u + 9));
        road.ExtendTo(centre + dir * 200);
        reversed = true;
        // The centre stays put, but reversing dir swaps left and right, so ob now lies on the
        // opposite carriageway, where the arc ended.
        dir = -dir;
        SettleOffset(ob);
        lastCar = samples[^1].Pos;
        EmitHere();
    }

    private void RoundaboutPiece(RoadEvent e)
    {
        if (reversed) throw new InvalidOperationException("no roundabout after a U-turn");
        var profileA = road.Profile;
        var profileB = e.Road ?? profileA;
        var oa = OffsetAt(Sd(e.At));
        var ob = profileB.LaneCentre(e.Lane);
        const float rc = Roundabout.CarRing, rf = RoundaboutFillet;
        // The entry curve's circle touches the ring from outside, so its centre is rc + rf from
        // the middle and oa + rf beside the road's centre line. Pythagoras gives the distance
        // along the road, negative because it lies before the middle.
        var tf = -MathF.Sqrt((rc + rf) * (rc + rf) - (oa + rf) * (oa + rf));
        // The angle turned right before joining the ring. If rc were 20 and oa 1.75, it would be
        // acos(15.75 / 34), about 1.09 radians.
        var alpha1 = Math.Acos((oa + rf) / (rc + rf));
        // The event's time is when the car reaches the ring, one entry curve after s0.
        var s0 = Sd(e.At) - rf * alpha1;
        AdvanceTo(s0);
        SettleOffset(oa);

        var n = Geo.Right(dir);
        var k = centre - dir * tf;
        var node = new Roundabout(nextId++, k);
        Roundabouts.Add(node);
        road.ExtendTo(k);
        road.EndNode = node;
        node.Arms.Add(new JunctionArm(-dir, road));
        // Exit 1 leaves to the right and 3 to the left; other values go straight on. The two
        // remaining directions get stubs.
        var dx = e.Exit switch { 1 => n, 3 => -n, _ => dir };
        foreach (var arm in new[] { dir, n, -n })
        {
            if (Vector2.Dot(arm, dx) > 0.9f) continue;
            node.Arms.Add(new JunctionArm(arm, Stub(node, profileA, k, arm)));
        }
        var next = NewRoad(profileB, k);
        next.StartNode = node;
        node.Arms.Add(new JunctionArm(dx, next));

        var nx = Geo.Right(dx);
        var tfx = MathF.Sqrt((rc + rf) * (rc + rf) - (ob + rf) * (ob + rf));
        var f1 = k + n * (oa + rf) + dir * tf;
        var f2 = k + nx * (ob + rf) + dx * tfx;
        // Touching circles meet on the line between their centres, so the point where the car
        // joins the ring is rc along the way from k to f1. The exit point is found the same way.
        var t1 = k + (f1 - k) * (rc / (rc + rf));
        var t2 = k + (f2 - k) * (rc / (rc + rf));
        var p1 = centre + n * oa;
        var p2 = f2 - nx * rf;
        EmitArc(f1, rf, Geo.Heading(p1 - f1), alpha1);
        var a1 = Geo.Heading(t1 - k);
        var a2 = Geo.Heading(t2 - k);
        // Headings jump at plus or minus pi, so the difference is brought above zero: -1 - 1 = -2
        // becomes 4.28. It is passed on as negative because the ring is driven anticlockwise.
        var ring = a1 - a2;
        while (ring <= 0) ring += 2 * Math.PI;
        EmitArc(k, rc, a1, -ring);
        var b1 = Geo.Heading(t2 - f2);
        var exitSweep = Geo.Heading(p2 - f2) - b1;
        while (exitSweep < 0) exitSweep += 2 * Math.PI;
        EmitArc(f2, rf, b1, exitSweep);
        AddFeature("roundabout", s0, s);

        road = next;
        dir = dx;
        centre = k + dx * tfx;
        road.ExtendTo(centre);
        SettleOffset(ob);
        lastCar = samples[^1].Pos;
        EmitHere();
    }

    private void PullOver(RoadEvent e)
    {
        var from = Sd(e.At);
        AdvanceTo(from);
        // The move to the kerb ends after 28 m or at the stop, whichever comes first; without a
        // stop time, 10 seconds after the event stands in. From 500 m, a stop at 520 ends it there
        // and one at 540 ends it at 528.
        var to = Math.Min(from + 28, Sd(e.Stop > 0 ? e.Stop : e.At + 10));
        // The shift covers at least 8 m, so a stop close by does not make the car jump sideways.
        ShiftTo(from, Math.Max(from + 8, to), road.Profile.KerbStop(0.2f));
        AddFeature("pull-over", from, to);
    }

    private void OvertakePiece(RoadEvent e)
    {
        var outS = Sd(e.At);
        var backS = Sd(e.Back);
        AdvanceTo(outS - LaneChangeHalf);
        var lane = road.Profile.LaneCentre(1);
        var passing = road.Profile.LaneCentre(2);
        ShiftTo(outS - LaneChangeHalf, outS + LaneChangeHalf, passing);
        // Must come after the pull-out shift, because its start value is the passing lane that
        // shift leaves behind.
        ShiftTo(backS - LaneChangeHalf, backS + LaneChangeHalf, lane);
        var middle = (e.At + e.Back) / 2;
        // The slow car is tied to the filmed car's position at the middle second, so the two are
        // level there and the slow one falls back afterwards if its speed is lower.
        Overtakes.Add(new Overtake(e.At, e.Back, Sd(middle), Overtake.SlowSpeed, lane));
        AddFeature("overtake", outS - LaneChangeHalf, backS + LaneChangeHalf);
    }
}
