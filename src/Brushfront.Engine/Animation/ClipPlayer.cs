namespace Brushfront.Engine.Animation;

/// <summary>One clip held by a clip player, with this player's own speed and time.</summary>
public sealed class ClipState
{
    /// <summary>The shared clip data.</summary>
    public readonly AnimationClip clip;
    /// <summary>The name the player knows the clip by.</summary>
    public readonly string name;
    /// <summary>Playback rate of this clip on this player (1 = normal).</summary>
    public float speed = 1f;
    /// <summary>Clip seconds played so far.</summary>
    public float time;
    /// <summary>Whether the clip is advancing.</summary>
    public bool playing;

    internal object?[]? targets;   // one per track, resolved on first use
    internal ClipState(AnimationClip clip, string name) { this.clip = clip; this.name = name; }

    /// <summary>Length of the clip in seconds at speed 1.</summary>
    public float length => clip.length;
    /// <summary>Time as a fraction of the length.</summary>
    public float normalizedTime { get => time / clip.length; set => time = value * clip.length; }
}

/// <summary>
/// The legacy clip player: named clips with keyframed tracks, played one at a time by name (panels,
/// badges, pop-ups). Runs in game time unless <see cref="updateMode"/> says otherwise. Allocates nothing per frame.
/// </summary>
public sealed class ClipPlayer : Component
{
    readonly List<ClipState> clips = new();
    readonly AnimationEventBinder binder = new();
    readonly HashSet<string> warned = new();
    int version;

    /// <summary>Game time (default; panels that compensate slow motion set clip speeds) or real time.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public string defaultClip = "";
    /// <summary>Whether the default clip starts when the object is first enabled.</summary>
    public bool playAutomatically;

    /// <summary>The clip known by that name, or null.</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>Number of clips held.</summary>
    public int clipCount => clips.Count;

    /// <summary>Adds a clip under its own name or the given one (replacing a clip of that name).</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.name;
        RemoveClip(name);
        var s = new ClipState(clip, name);
        clips.Add(s);
        if (defaultClip.Length == 0) defaultClip = name;
        return s;
    }

    /// <summary>Removes the clip of that name, if held.</summary>
    public void RemoveClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].name == name) { clips.RemoveAt(i); return; }
    }

    /// <summary>Whether a clip of that name is held.</summary>
    public bool HasClip(string name) => Find(name) != null;

    /// <summary>The clip data of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    /// <summary>Sets the playback rate of one clip (e.g. 1 ÷ time scale to keep real speed under slow motion).</summary>
    public void SetSpeed(string name, float speed)
    {
        var s = Find(name);
        if (s != null) s.speed = speed;
    }

    /// <summary>Whether any clip is playing.</summary>
    public bool isPlaying
    {
        get
        {
            for (int i = 0; i < clips.Count; i++) if (clips[i].playing) return true;
            return false;
        }
    }

    /// <summary>Whether the named clip is playing.</summary>
    public bool IsPlaying(string name) => Find(name)?.playing ?? false;

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Play(defaultClip);

    /// <summary>
    /// Plays a clip from its start (also when it is already playing) and stops the others; its first frame
    /// is applied at once. False (and a warning, once) when no clip has that name.
    /// </summary>
    public bool Play(string name)
    {
        var s = Find(name);
        if (s == null)
        {
            if (warned.Add(name)) Log.Warning("Clip player on " + gameObject.name + " has no clip \"" + name + "\".");
            return false;
        }
        for (int i = 0; i < clips.Count; i++) clips[i].playing = false;
        version++;
        s.time = 0;
        s.playing = true;
        Apply(s, 0f);
        int v = version;
        FireEvents(s, 0f, 0f, inclusive: true, v);
        return true;
    }

    /// <summary>Stops every clip where it is (properties keep their last values).</summary>
    public void Stop()
    {
        for (int i = 0; i < clips.Count; i++) { clips[i].playing = false; clips[i].time = 0; }
        version++;
    }

    /// <summary>Stops one clip.</summary>
    public void Stop(string name)
    {
        var s = Find(name);
        if (s == null) return;
        s.playing = false;
        s.time = 0;
        version++;
    }

    /// <summary>Applies the named clip at a time without playing it.</summary>
    public void Sample(string name, float time)
    {
        var s = Find(name);
        if (s != null) Apply(s, Math.Clamp(time, 0f, s.length));
    }

    protected internal override void OnEnable()
    {
        if (playAutomatically && defaultClip.Length > 0 && !isPlaying) Play(defaultClip);
    }

    protected internal override void Update()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt);
    }

    /// <summary>Steps the playing clips by that many seconds (Update does this each frame).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds >= 0)) return;
        for (int i = 0; i < clips.Count; i++)
        {
            var s = clips[i];
            if (!s.playing) continue;
            int v = version;
            float rate = s.speed;
            if (!(rate > 0)) { Apply(s, Wrapped(s, s.time)); continue; }
            float a = s.time;
            float b = a + seconds * rate;
            var clip = s.clip;
            if (clip.wrapMode == ClipWrapMode.Once || clip.wrapMode == ClipWrapMode.ClampForever)
            {
                b = Math.Min(b, clip.length);
                s.time = b;
                Apply(s, b);   // the last frame lands exactly on the end values
                if (!FireEvents(s, a, b, inclusive: false, v)) return;
                if (b >= clip.length && clip.wrapMode == ClipWrapMode.Once && s.playing) s.playing = false;
            }
            else
            {
                s.time = b;
                Apply(s, Wrapped(s, b));
                if (!FireEvents(s, a, b, inclusive: false, v)) return;
                if (s.time > clip.length * 64f) s.time = MathX.Repeat(s.time, 2f * clip.length);   // keeps precision, same phase
            }
        }
    }

    static float Wrapped(ClipState s, float t)
    {
        float len = s.clip.length;
        return s.clip.wrapMode switch
        {
            ClipWrapMode.Loop => MathX.Repeat(t, len),
            ClipWrapMode.PingPong => MathX.PingPong(t, len),
            _ => Math.Min(t, len),
        };
    }

    // Events between clip times a and b (unwrapped); false when an event changed what plays.
    bool FireEvents(ClipState s, float a, float b, bool inclusive, int v)
    {
        var ev = s.clip.events;
        if (ev.Count == 0) return true;
        float len = s.clip.length;
        bool repeats = s.clip.wrapMode == ClipWrapMode.Loop || s.clip.wrapMode == ClipWrapMode.PingPong;
        int p0 = repeats ? (int)MathF.Floor(a / len) : 0;
        int p1 = repeats ? (int)MathF.Floor(b / len) : 0;
        if (p1 - p0 > 16) p0 = p1 - 16;
        bool pingPong = s.clip.wrapMode == ClipWrapMode.PingPong;
        for (int p = p0; p <= p1; p++)
        {
            // A ping-pong clip plays every other pass backwards: its events come in mirrored order.
            bool backwards = pingPong && (p & 1) == 1;
            for (int i = 0; i < ev.Count; i++)
            {
                var e = ev[backwards ? ev.Count - 1 - i : i];
                float at = Math.Clamp(e.time, 0f, len);
                float t = p * len + (backwards ? len - at : at);
                bool after = inclusive ? t >= a : t > a;
                if (!after || t > b) continue;
                binder.Fire(gameObject, e.functionName);
                if (version != v) return false;
            }
        }
        return true;
    }

    ClipState? Find(string name)
    {
        for (int i = 0; i < clips.Count; i++) if (clips[i].name == name) return clips[i];
        return null;
    }

    void Apply(ClipState s, float t) => ClipSampler.Apply(transform, s.clip, ref s.targets, t);
}
