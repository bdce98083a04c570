using System.Numerics;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Sorts the shadow casters of each frame into the settled layer (still for a while), the live
/// layer (moving, or just stopped) and none (not casting, or small and spinning fast, like fan
/// blades, whose shadow would only flicker), and notes which layer must be drawn again. A caster
/// that comes to rest joins the settled layer as it stands; only one that leaves it has the
/// layer drawn again whole. The poses of a scene as it loads are noted first, so what has
/// already moved by the first frame starts in the live layer.
/// </summary>
internal sealed class ShadowCasters
{
    /// <summary>Frames a caster stands still before it joins the settled layer.</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames a caster must move fast in a row before it stops casting.</summary>
    public const int SpinFrames = 10;

    /// <summary>Fast: its corners travel this many times its own size a second.</summary>
    public const float FastSizesPerSecond = 2f;

    /// <summary>Small: its box is at most this share of the shadowed area's width.</summary>
    public const float SmallShare = 0.08f;

    private readonly Dictionary<object, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = [];
    private long _frame;
    private bool _redraw = true;
    private bool _priming;

    /// <summary>The settled layer must be drawn again whole: a caster left it, or it is new.</summary>
    public bool SettledChanged { get; private set; }

    /// <summary>The live layer no longer matches its casters.</summary>
    public bool LiveChanged { get; private set; }

    public int SettledCount { get; private set; }

    public int LiveCount { get; private set; }

    /// <summary>Has the settled layer drawn again whole next frame, as after the batches were rebuilt.</summary>
    public void Redraw() => _redraw = true;

    /// <summary>Notes a caster of a scene just loaded where it stands; the first of a scene forgets the last one's.</summary>
    public void Prime(object key, Matrix4x4 model, bool casts)
    {
        if (!_priming)
        {
            _tracks.Clear();
            _priming = true;
            _redraw = true;
        }

        _tracks[key] = new Track { Model = model, Casts = casts, Settled = true };
    }

    public void Begin()
    {
        _frame++;
        SettledChanged = _redraw;
        _redraw = false;
        _priming = false;
        LiveChanged = false;
        SettledCount = 0;
        LiveCount = 0;
    }

    /// <summary>Which layer draws the caster this frame.</summary>
    /// <param name="areaWidth">The width of the shadowed area, to tell what is small.</param>
    /// <param name="deltaSeconds">The frame's length, to tell what is fast.</param>
    public ShadowLayer Add(object key, Matrix4x4 model, bool casts, Bounds localBounds, float areaWidth, float deltaSeconds)
    {
        if (!_tracks.TryGetValue(key, out var track))
        {
            track = new Track { Model = model, Casts = casts, Settled = true };
            _tracks.Add(key, track);
            SettledChanged |= casts;
        }

        var moved = track.Model != model;
        var wasDrawn = track.Casts && !track.Skipped;
        var joined = false;
        if (moved)
        {
            track.FastFrames = IsFast(localBounds, track.Model, model, deltaSeconds) ? track.FastFrames + 1 : 0;
            track.StillFrames = 0;
            if (track.Settled)
            {
                track.Settled = false;
                SettledChanged |= track.Casts;
            }
        }
        else
        {
            track.FastFrames = 0;
            track.StillFrames++;
            if (!track.Settled && track.StillFrames >= SettleFrames)
            {
                track.Settled = true;
                joined = casts && track.Casts;
                LiveChanged |= wasDrawn;
            }
        }

        if (casts != track.Casts)
        {
            SettledChanged |= track.Settled;
            LiveChanged |= !track.Settled;
        }

        track.Model = model;
        track.Casts = casts;
        track.Seen = _frame;
        if (!casts)
        {
            return ShadowLayer.None;
        }

        if (track.Settled)
        {
            SettledCount++;
            return joined ? ShadowLayer.Joined : ShadowLayer.Settled;
        }

        var skipped = track.FastFrames >= SpinFrames && localBounds.Transformed(model).Size.Length() <= SmallShare * areaWidth;
        LiveChanged |= skipped != track.Skipped || (moved && !skipped);
        track.Skipped = skipped;
        if (skipped)
        {
            return ShadowLayer.None;
        }

        LiveCount++;
        return ShadowLayer.Live;
    }

    /// <summary>Drops the casters not seen this frame; the layers they were drawn in change.</summary>
    public void End()
    {
        _gone.Clear();
        foreach (var (key, track) in _tracks)
        {
            if (track.Seen != _frame)
            {
                _gone.Add(key);
                SettledChanged |= track.Casts && track.Settled;
                LiveChanged |= track.Casts && !track.Settled && !track.Skipped;
            }
        }

        foreach (var key in _gone)
        {
            _tracks.Remove(key);
        }
    }

    private static bool IsFast(Bounds local, Matrix4x4 before, Matrix4x4 after, float deltaSeconds)
    {
        var size = local.Transformed(after).Size.Length();
        if (size <= 1e-4f)
        {
            return false;
        }

        var travel = 0f;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? local.Min.X : local.Max.X,
                (corner & 2) == 0 ? local.Min.Y : local.Max.Y,
                (corner & 4) == 0 ? local.Min.Z : local.Max.Z);
            travel = MathF.Max(travel, Vector3.Distance(Vector3.Transform(p, before), Vector3.Transform(p, after)));
        }

        return travel / size / MathF.Max(deltaSeconds, 1f / 240f) >= FastSizesPerSecond;
    }

    private sealed class Track
    {
        public Matrix4x4 Model;
        public bool Casts;
        public bool Settled;
        public bool Skipped;
        public int StillFrames;
        public int FastFrames;
        public long Seen;
    }
}
