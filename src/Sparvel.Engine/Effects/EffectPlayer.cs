using System.Numerics;

namespace Sparvel.Engine;

/// <summary>
/// Plays named effects on numbered tracks, the way a skeletal animation runtime plays animations: set an
/// effect by name or index, looping or once, queue the next one, clear tracks. Completion callbacks run once.
/// An effect name that is not registered is logged and completes on the next update, so nothing waits forever.
/// Advances in <see cref="Node.Update"/>, so an inactive player holds still.
/// </summary>
public class EffectPlayer : Node
{
    private readonly SortedDictionary<int, Track> _tracks = [];
    private int _seed;

    public EffectPlayer(string? name = null) : base(name)
    {
    }

    /// <summary>Where effects are found; defaults to the host's library.</summary>
    public EffectLibrary? Library { get; set; }

    /// <summary>The names an index refers to (a skeleton's animation list); empty means the library's order.</summary>
    public IReadOnlyList<string> AnimationNames { get; set; } = [];

    public float TimeScale { get; set; } = 1f;

    public bool UseRealTime { get; set; }

    /// <summary>Text for effects that show some (banners).</summary>
    public string Text { get; set; } = "";

    public Color AccentColor { get; set; } = Color.FromHex("#FFD54A");

    private EffectLibrary? Lib => Library ?? Host?.Effects;

    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var entry = Make(name, loop, 0f);
        var t = GetTrack(track);
        if (t.Current != null) t.Current.IsEnded = true;
        foreach (var q in t.Queue) q.IsEnded = true;
        t.Queue.Clear();
        t.Current = entry;
        return entry;
    }

    public TrackEntry SetAnimation(int track, int index, bool loop) => SetAnimation(track, NameOf(index), loop);

    /// <summary>Queues an effect to start after the current one of the track ends (plus <paramref name="delay"/>).</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var t = GetTrack(track);
        var entry = Make(name, loop, Math.Max(0f, delay));
        if (t.Current == null) t.Current = entry;
        else t.Queue.Enqueue(entry);
        return entry;
    }

    public TrackEntry AddAnimation(int track, int index, bool loop, float delay = 0f) => AddAnimation(track, NameOf(index), loop, delay);

    /// <summary>Track 0 shortcut: plays once (or loops) and runs <paramref name="onComplete"/> once.</summary>
    public TrackEntry Play(string name, bool loop = false, Action? onComplete = null)
    {
        var e = SetAnimation(0, name, loop);
        if (onComplete != null) e.OnComplete(onComplete);
        return e;
    }

    public void ClearTrack(int track)
    {
        if (!_tracks.Remove(track, out var t)) return;
        if (t.Current != null) t.Current.IsEnded = true;
        foreach (var q in t.Queue) q.IsEnded = true;
    }

    public void ClearTracks()
    {
        foreach (var k in _tracks.Keys.ToArray()) ClearTrack(k);
    }

    public TrackEntry? GetCurrent(int track) => _tracks.TryGetValue(track, out var t) ? t.Current : null;

    public bool IsPlaying => _tracks.Values.Any(t => t.Current != null);

    private string NameOf(int index)
    {
        if (AnimationNames.Count > 0)
            return index >= 0 && index < AnimationNames.Count ? AnimationNames[index] : $"#{index}";
        var all = Lib?.All;
        return all != null && index >= 0 && index < all.Count ? all[index].Name : $"#{index}";
    }

    private TrackEntry Make(string name, bool loop, float delay)
    {
        EffectDefinition? def = null;
        if (Lib?.TryGet(name, out var found) == true) def = found;
        else Log.Error("Effect", $"no effect '{name}' (on '{Name}'): it completes at once");
        return new TrackEntry(def, name, loop, delay, unchecked(StableHash(name) + ++_seed));
    }

    private Track GetTrack(int track)
    {
        if (!_tracks.TryGetValue(track, out var t)) _tracks[track] = t = new Track();
        return t;
    }

    public override void Update(FrameTime time)
    {
        var dt = time.DeltaFor(UseRealTime) * TimeScale;
        if (!(dt >= 0f)) dt = 0f;
        foreach (var (index, track) in _tracks.ToArray())
        {
            Advance(track, dt);
            if (IsDestroyed) return;
            if (track.Current == null && track.Queue.Count == 0 && _tracks.TryGetValue(index, out var same) && same == track)
                _tracks.Remove(index);
        }
    }

    private void Advance(Track track, float dt)
    {
        var e = track.Current;
        if (e == null) return;
        var step = dt * e.TimeScale;
        if (e.Delay > 0f)
        {
            e.Delay -= step;
            if (e.Delay > 0f) return;
            step = -e.Delay;
            e.Delay = 0f;
        }
        var before = e.Time;
        e.Time += step;
        var d = e.Duration;
        if (d <= 0f || e.Effect == null)
        {
            Finish(track, e);
            return;
        }
        if (!e.Loop)
        {
            if (e.Time >= d - 1e-6f) Finish(track, e);
            return;
        }
        var passesBefore = (int)MathF.Floor((before + 1e-6f) / d);
        var passesNow = (int)MathF.Floor((e.Time + 1e-6f) / d);
        for (var p = passesBefore; p < passesNow && !e.IsEnded; p++)
        {
            e.FireComplete();
            e.FireLoop(p);
        }
        // a looping entry yields to a queued one at the end of a pass
        if (passesNow > passesBefore && track.Queue.Count > 0 && track.Current == e) Next(track, e);
    }

    private void Finish(Track track, TrackEntry e)
    {
        e.Time = e.Duration;
        if (track.Current == e) Next(track, e);
        e.FireComplete();
    }

    private static void Next(Track track, TrackEntry ended)
    {
        ended.IsEnded = true;
        track.Current = track.Queue.Count > 0 ? track.Queue.Dequeue() : null;
    }

    public override void Draw(ICanvas canvas)
    {
        foreach (var (index, track) in _tracks)
        {
            var e = track.Current;
            if (e?.Effect?.DrawRoutine == null || e.Delay > 0f) continue;
            var frame = FrameOf(index, e);
            var saved = canvas.Transform;
            var tint = canvas.Tint;
            e.Effect.DrawRoutine(canvas, frame);
            canvas.Transform = saved;
            canvas.Tint = tint;
        }
    }

    protected override Matrix3x2 ContentTransform
    {
        get
        {
            var m = Matrix3x2.Identity;
            foreach (var (index, track) in _tracks)
            {
                var e = track.Current;
                if (e?.Effect?.ContentRoutine == null || e.Delay > 0f) continue;
                m *= e.Effect.ContentRoutine(FrameOf(index, e));
            }
            return m;
        }
    }

    private EffectFrame FrameOf(int track, TrackEntry e)
    {
        var d = e.Duration;
        var loop = e.Loop && d > 0f ? (int)MathF.Floor(e.Time / d) : 0;
        var local = e.Loop && d > 0f ? e.Time - loop * d : Math.Min(e.Time, d);
        return new EffectFrame(this, track, local, d, loop, e.Seed);
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in s) h = (h ^ c) * 16777619;
            return h & 0x7FFFFFFF;
        }
    }

    protected override void OnDestroyed() => ClearTracks();

    private sealed class Track
    {
        public TrackEntry? Current { get; set; }
        public Queue<TrackEntry> Queue { get; } = new();
    }
}
