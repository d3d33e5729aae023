using Brushfront.Engine;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Audio.Synth;

namespace Brushfront.Game.Data;

/// <summary>
/// Every sound of the game, synthesised in memory the first time it is asked for: the button click,
/// the soldier drop, the victory and defeat jingles, and the menu and battle music loops. A start given the data
/// folder reads them from the <see cref="SoundCache"/> there instead, and writes it after making them.
/// </summary>
public static class GameSounds
{
    const int Rate = 44100;

    [ProcessWide("synthesised once per run: a clip depends on nothing but its recipe")]
    static readonly Lazy<AudioClip> mainBgm = new(() => Made(MakeMainBgm, "mainBgm", 0));
    [ProcessWide("synthesised once per run: a clip depends on nothing but its recipe")]
    static readonly Lazy<AudioClip> fightBgm = new(() => Made(MakeFightBgm, "fightBgm", 1));
    [ProcessWide("synthesised once per run: a clip depends on nothing but its recipe")]
    static readonly Lazy<AudioClip> victory = new(() => Made(MakeVictory, "success", 2));
    [ProcessWide("synthesised once per run: a clip depends on nothing but its recipe")]
    static readonly Lazy<AudioClip> defeat = new(() => Made(MakeDefeat, "fail", 3));
    [ProcessWide("synthesised once per run: a clip depends on nothing but its recipe")]
    static readonly Lazy<AudioClip> click = new(() => Made(MakeClick, "click", 4));
    [ProcessWide("synthesised once per run: a clip depends on nothing but its recipe")]
    static readonly Lazy<AudioClip> drop = new(() => Made(MakeDrop, "draw", 5));

    /// <summary>Menu music: a calm loop of about 21 s.</summary>
    public static AudioClip mainBgmClip => mainBgm.Value;
    /// <summary>Battle music: a driving loop of about 27 s.</summary>
    public static AudioClip fightBgmClip => fightBgm.Value;
    /// <summary>Victory jingle, about 2 s.</summary>
    public static AudioClip suceessClip => victory.Value;
    /// <summary>Defeat jingle, about 2 s.</summary>
    public static AudioClip failClip => defeat.Value;
    /// <summary>Button press.</summary>
    public static AudioClip clickClip => click.Value;
    /// <summary>A soldier landing on the field.</summary>
    public static AudioClip drawClip => drop.Value;

    /// <summary>
    /// For a process that never plays a sound (the campaign simulator's): every clip is a moment of silence, and
    /// the second of synthesis on the worker threads is saved. Set before the first clip is asked for.
    /// </summary>
    [ProcessWide("a process plays its sounds or none: the clips are made once")]
    public static bool silent;

    /// <summary>The clips' names in the order of <see cref="All"/> (and of the cache file).</summary>
    static readonly string[] Names = ["mainBgm", "fightBgm", "success", "fail", "click", "draw"];

    [ProcessWide("the clips read from the data folder's cache, once per run, before any is asked for")]
    static AudioClip[]? fromCache;

    static AudioClip Made(Func<AudioClip> make, string name, int index) =>
        silent ? new AudioClip(name, new float[1], 1, Rate) : fromCache?[index] ?? make();

    [ProcessWide("the one synthesis of the run's clips")]
    static Task? preparing;

    /// <summary>
    /// Set for runs that must repeat exactly (headless): <see cref="Prepare"/> then returns only once every
    /// clip is made, so the frame that waits for them is the same on a fast and a slow machine.
    /// </summary>
    public static bool waitWhenAsked;

    /// <summary>
    /// Starts making every clip on worker threads (the two music loops take the longest, a third of a second
    /// each) and returns at once. Call it early at start-up; a clip asked for before it is ready is finished on the
    /// spot. Given <paramref name="cacheDir"/> (the data folder), the clips are read from its cache when it holds
    /// this build's, and otherwise made as before and then written there on a thread of their own, which the
    /// process lets finish before it ends (a damaged, foreign or missing cache is named in the log once).
    /// </summary>
    public static Task Begin(string? cacheDir = null)
    {
        if (preparing != null) return preparing;
        if (silent || cacheDir == null) return preparing = Synthesise();
        string path = Path.Combine(cacheDir, SoundCache.FileName);
        return preparing = Task.Run(() =>
        {
            var key = SoundCache.KeyFor(Rate, Names);
            var read = SoundCache.Read(path, key, out string fault);
            if (read != null && Matches(read))
            {
                fromCache = read;
                _ = All();
                return Task.CompletedTask;
            }
            note = ("The sound cache " + path + " is not used (" + (read != null ? "it holds other clips" : fault) + "): the sounds are synthesised.",
                fault == SoundCache.NoneYet);
            // An exact run names it when the game scene asks (its log then reads the same line for line).
            if (!waitWhenAsked) Note();
            var made = Synthesise();
            // The write waits for nothing that needs it, but a foreground thread keeps a quick run alive until done.
            made.ContinueWith(t => { if (t.IsCompletedSuccessfully) Keep(path, key); }, TaskScheduler.Default);
            return made;
        });
    }

    [ProcessWide("why this run's cache was not used, logged once")]
    static (string text, bool first)? note;

    static void Note()
    {
        if (Interlocked.Exchange(ref noted, 1) == 1 || note is not { } n) return;
        if (n.first) Log.Info(n.text);
        else Log.Warning(n.text);
    }

    [ProcessWide("whether the note above is logged")]
    static int noted;

    static Task Synthesise() => Task.WhenAll(
        Task.Run(() => mainBgm.Value), Task.Run(() => fightBgm.Value),
        Task.Run(() => { _ = victory.Value; _ = defeat.Value; _ = click.Value; _ = drop.Value; }));

    static bool Matches(AudioClip[] clips)
    {
        if (clips.Length != Names.Length) return false;
        for (int i = 0; i < clips.Length; i++) if (clips[i].name != Names[i] || clips[i].sampleRate != Rate) return false;
        return true;
    }

    /// <summary>
    /// Set by the host once it holds the data folder's lock: a second copy of the game, refused at the lock, must not
    /// write into the first one's folder. A cache left unwritten costs only a synthesis at the next start.
    /// </summary>
    [ProcessWide("set once by the host when it holds the data folder's lock")]
    public static volatile bool cacheFolderHeld;

    static void Keep(string path, byte[] key)
    {
        if (!cacheFolderHeld) return;
        var clips = All();
        new Thread(() =>
        {
            try { SoundCache.Write(path, key, clips); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warning("The sound cache " + path + " could not be written (" + ex.Message + "): the next start synthesises the sounds again.");
            }
        }) { IsBackground = false, Name = "sound cache writer" }.Start();
    }

    /// <summary>
    /// The clips being made (started if need be), for a scene that waits for them frame by frame. With
    /// <see cref="waitWhenAsked"/> set it returns them finished.
    /// </summary>
    public static Task Prepare()
    {
        var task = Begin();
        // The wait handle, not Wait(): a failed clip reports itself when it is read, as in a window run.
        if (waitWhenAsked && !task.IsCompleted) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        if (waitWhenAsked) Note();
        return task;
    }

    /// <summary>All six clips, music first.</summary>
    public static AudioClip[] All() => [mainBgmClip, fightBgmClip, suceessClip, failClip, clickClip, drawClip];

    /// <summary>
    /// Writes every clip as a 16-bit WAV file named after it into <paramref name="dir"/> (created if needed).
    /// Returns 0, or 1 with a message naming the folder when it cannot be written.
    /// </summary>
    public static int ExportSounds(string dir)
    {
        string current = dir;
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var clip in All())
            {
                current = Path.Combine(dir, clip.name + ".wav");
                WavFile.Write(current, clip);
                Log.Info("Wrote " + current + " (" + clip.length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s).");
            }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Cannot export the sounds to \"" + dir + "\" (" + current + "): " + ex.Message);
            return 1;
        }
    }

    // ---- instruments ----

    static readonly Instrument Pad = new()
    {
        wave = Waveform.Saw, wave2 = Waveform.Saw, wave2Mix = 0.5f, detuneCents = 9,
        envelope = new Envelope(0.35f, 0.6f, 0.75f, 0.7f), cutoff = 1100, resonance = 0.8f, volume = 0.16f,
    };

    static readonly Instrument SoftBass = new()
    {
        // The octave-up sine gives the bass a voice on small speakers that cannot play its fundamental.
        wave = Waveform.Triangle, wave2 = Waveform.Sine, wave2Mix = 0.2f, wave2Semitones = 12,
        envelope = new Envelope(0.006f, 0.25f, 0.55f, 0.08f), cutoff = 700, volume = 0.45f,
    };

    static readonly Instrument Bell = new()
    {
        wave = Waveform.Sine, wave2 = Waveform.Triangle, wave2Mix = 0.3f, wave2Semitones = 12,
        envelope = new Envelope(0.005f, 0.55f, 0.25f, 0.35f), cutoff = 5000, volume = 0.4f,
        vibratoCents = 12, vibratoRate = 5.2f, vibratoDelay = 0.25f,
    };

    static readonly Instrument Pluck = new()
    {
        wave = Waveform.Triangle, wave2 = Waveform.Saw, wave2Mix = 0.25f,
        envelope = Envelope.Pluck(0.22f, 0.08f), cutoff = 1400, cutoffBoost = 2f, cutoffDecay = 0.06f, volume = 0.16f,
    };

    static readonly Instrument SoftKick = new()
    {
        wave = Waveform.Sine, sweepSemitones = 24, sweepTime = 0.05f,
        envelope = Envelope.Pluck(0.22f, 0.05f), volume = 0.4f,
    };

    static readonly Instrument Shaker = new()
    {
        wave = Waveform.Noise, filter = FilterMode.HighPass, cutoff = 6500,
        envelope = new Envelope(0.004f, 0.035f, 0f, 0.02f), volume = 0.18f,
    };

    static readonly Instrument Kick = new()
    {
        wave = Waveform.Sine, sweepSemitones = 30, sweepTime = 0.06f,
        envelope = Envelope.Pluck(0.26f, 0.05f), volume = 0.7f,
    };

    static readonly Instrument Snare = new()
    {
        wave = Waveform.Triangle, noiseMix = 0.65f, filter = FilterMode.LowPass, cutoff = 5200,
        sweepSemitones = 7, sweepTime = 0.02f, envelope = Envelope.Pluck(0.13f, 0.05f), volume = 0.8f,
    };

    static readonly Instrument Hat = new()
    {
        wave = Waveform.Noise, filter = FilterMode.HighPass, cutoff = 7500,
        envelope = new Envelope(0.003f, 0.03f, 0f, 0.015f), volume = 0.16f,
    };

    static readonly Instrument OpenHat = Hat with { envelope = new Envelope(0.003f, 0.16f, 0f, 0.05f), volume = 0.08f };

    static readonly Instrument DriveBass = new()
    {
        wave = Waveform.Saw, wave2 = Waveform.Square, wave2Mix = 0.3f, detuneCents = 8,
        envelope = new Envelope(0.004f, 0.12f, 0.5f, 0.04f), cutoff = 380, cutoffBoost = 3f, cutoffDecay = 0.07f,
        resonance = 1.1f, volume = 0.4f,
    };

    static readonly Instrument Stab = new()
    {
        wave = Waveform.Saw, wave2 = Waveform.Square, wave2Mix = 0.35f, detuneCents = 7,
        envelope = new Envelope(0.005f, 0.18f, 0.25f, 0.12f), cutoff = 1500, cutoffBoost = 1.5f, cutoffDecay = 0.08f,
        volume = 0.1f,
    };

    static readonly Instrument Lead = new()
    {
        wave = Waveform.Square, wave2 = Waveform.Saw, wave2Mix = 0.4f, detuneCents = 6,
        envelope = new Envelope(0.008f, 0.2f, 0.65f, 0.12f), cutoffKeyTrack = 5f, cutoffBoost = 0.6f, cutoffDecay = 0.1f,
        volume = 0.22f, vibratoCents = 15, vibratoRate = 5.5f, vibratoDelay = 0.18f,
    };

    static readonly Instrument Arp = new()
    {
        wave = Waveform.Square, envelope = Envelope.Pluck(0.1f, 0.04f), cutoff = 2200, cutoffBoost = 1f,
        cutoffDecay = 0.04f, volume = 0.08f,
    };

    // ---- music ----

    static AudioClip MakeMainBgm()
    {
        // I – vi – IV – V, then I – iii – IV – V; the last bar leans back into the first.
        const float tempo = 92;
        const int bars = 8;
        var buf = new MixBuffer(bars * 4 * 60f / tempo, channels: 2, Rate, looping: true);
        var seq = new Sequencer(buf, tempo);

        seq.Play(Pad, "C4+E4+G4 | A3+C4+E4 | F3+A3+C4 | G3+B3+D4 | C4+E4+G4 | B3+E4+G4 | F3+A3+C4 | G3+B3+D4", 4, gate: 0.97f);

        seq.Play(SoftBass,
            "C2 - - G2 C3 - G2 - | A1 - - E2 A2 - E2 - | F1 - - C2 F2 - C2 - | G1 - - D2 G2 - D2 B1 |" +
            "C2 - - G2 C3 - G2 - | E2 - - B2 E3 - B2 - | F1 - - C2 F2 - A2 - | G1 - - D2 G2 - B1 D2", 0.5f, gate: 0.85f);

        var lead = new MixBuffer(buf.length, 2, Rate, looping: true);
        var leadSeq = new Sequencer(lead, tempo);
        leadSeq.Play(Bell,
            "E5 - - D5 C5 - E5 - | A4 - - - C5 - E5 - | F5 - E5 - D5 - C5 - | D5 - - - - - . . |" +
            "E5 - - G5 A5 - G5 E5 | G5 - - E5 D5 - B4 - | A4 - C5 - F5 - E5 D5 | D5 - - - B4 - D5 -", 0.5f, pan: -0.15f, gate: 0.9f);
        lead.Echo(delay: 0.75f * seq.beat, feedback: 0.45f, repeats: 3, wet: 0.3f);
        buf.Mix(lead);

        // A soft arpeggio joins in the second half for lift.
        seq.Play(Pluck,
            "C5 G4 E5 G4 C5 G4 E5 G4 | B4 G4 E5 G4 B4 G4 E5 G4 | A4 F4 C5 F4 A4 F4 C5 F4 | B4 G4 D5 G4 B4 G4 D5 G4", 0.5f,
            startBeat: 16, pan: 0.35f, gate: 0.8f);

        for (int bar = 0; bar < bars; bar++)
        {
            float at = bar * 4;
            seq.Play(SoftKick, "C2 . . . . . . . C2? . . . . . . .", 0.25f, at);
            seq.Play(Shaker, ". . C6? . . . C6 . . . C6? . . . C6 C6?", 0.25f, at, pan: 0.25f);
        }
        return buf.ToClip("mainBgm", peak: 0.62f, saturation: 0.8f);
    }

    static AudioClip MakeFightBgm()
    {
        // Am – F – C – G four times: drums and bass, then the theme, a higher answer, the theme again.
        const float tempo = 140;
        const int bars = 16;
        var buf = new MixBuffer(bars * 4 * 60f / tempo, channels: 2, Rate, looping: true);
        var seq = new Sequencer(buf, tempo);
        string[] roots = ["A1", "F1", "C2", "G1"];
        string[] chords = ["A3+C4+E4", "F3+A3+C4", "G3+C4+E4", "G3+B3+D4"];

        for (int bar = 0; bar < bars; bar++)
        {
            float at = bar * 4;
            string r = roots[bar % 4];
            string up = Octave(r, 1);
            seq.Play(DriveBass, r + " " + r + " " + up + " " + r + " " + r + " " + up + " " + r + " " + up, 0.5f, at, gate: 0.8f);
            string c = chords[bar % 4];
            if (bar >= 4) seq.Play(Stab, ". . " + c + " . . " + c + " . " + c + "?", 0.5f, at, pan: 0.2f, gate: 0.7f);
            else seq.Play(Pad, c + " - - - - - - -", 0.5f, at, gate: 0.95f);

            bool fill = bar == bars - 1;
            seq.Play(Kick, fill ? "A1 . . . A1 . . A1 . . . . . . . ." : "A1 . . . . . A1 . A1 . A1? . . . . .", 0.25f, at);
            seq.Play(Snare, fill ? ". . . . D3 . . . D3? D3? D3 D3? D3 D3 D3! D3!" : ". . . . D3 . . . . . . . D3 . . D3?", 0.25f, at, pan: -0.05f);
            seq.Play(Hat, "C6 . C6? . C6 . C6? . C6 . C6? . C6 . C6? C6?", 0.25f, at, pan: 0.3f);
            if (bar % 2 == 1) seq.Play(OpenHat, ". . . . . . . . . . . . . . C6 .", 0.25f, at, pan: 0.3f);
        }

        var lead = new MixBuffer(buf.length, 2, Rate, looping: true);
        var leadSeq = new Sequencer(lead, tempo);
        const string theme =
            "E5 - - - A5 - G5 E5 | F5 - - - E5 - C5 - | E5 - - - G5 - E5 C5 | D5 - - - - - B4 D5";
        const string answer =
            "A5 - - G5 A5 - C6 - | A5 - - G5 F5 - E5 - | G5 - - E5 G5 - C6 - | B5 - - A5 G5 - D5 -";
        const string themeEnd =
            "E5 - - - A5 - G5 E5 | F5 - - - E5 - C5 - | E5 - - - G5 - E5 C5 | D5 - B4 - G4 - B4 D5";
        leadSeq.Play(Lead, theme, 0.5f, startBeat: 16, gate: 0.92f);
        leadSeq.Play(Lead, answer, 0.5f, startBeat: 32, gate: 0.92f);
        leadSeq.Play(Lead, themeEnd, 0.5f, startBeat: 48, gate: 0.92f);
        lead.Echo(delay: 0.75f * seq.beat, feedback: 0.4f, repeats: 2, wet: 0.25f);
        buf.Mix(lead);

        const string arp = "A4 C5 E5 C5 A4 C5 E5 C5 | F4 A4 C5 A4 F4 A4 C5 A4 | G4 C5 E5 C5 G4 C5 E5 C5 | G4 B4 D5 B4 G4 B4 D5 B4";
        seq.Play(Arp, arp + " | " + arp, 0.25f * 2, startBeat: 32, pan: 0.45f, gate: 0.7f);
        return buf.ToClip("fightBgm", peak: 0.62f, saturation: 1.6f);
    }

    static string Octave(string note, int up)
    {
        int octave = note[^1] - '0' + up;
        return note[..^1] + octave;
    }

    // ---- jingles ----

    static AudioClip MakeVictory()
    {
        const float tempo = 160;
        var buf = new MixBuffer(2.4f, channels: 2, Rate);
        var seq = new Sequencer(buf, tempo);
        var bright = Bell with { volume = 0.4f, vibratoCents = 0 };
        float end = seq.Play(bright, "G4 C5 E5 G5", 0.5f, gate: 0.9f);
        seq.Play(bright with { envelope = new Envelope(0.005f, 0.8f, 0.35f, 0.45f) }, "C5+E5+G5+C6", 3.2f, startBeat: end);
        seq.Play(Pad with { volume = 0.2f, envelope = new Envelope(0.05f, 0.5f, 0.7f, 0.45f) }, "C4+E4+G4", 3.2f, startBeat: end);
        seq.Play(SoftBass, "C2 G2 C3 E2", 0.5f);
        seq.Play(SoftBass, "C2", 3.2f, startBeat: end);
        seq.Play(Kick with { volume = 0.6f }, "A1", 1, startBeat: end);
        seq.Play(OpenHat with { envelope = new Envelope(0.003f, 0.7f, 0f, 0.3f), volume = 0.12f }, "C6", 1, startBeat: end, pan: 0.3f);
        // Sparkle on top of the final chord.
        seq.Play(Arp with { wave = Waveform.Triangle, volume = 0.12f, cutoff = 7000 }, "C7 G6 E6 C7 G6 C7", 0.25f, startBeat: end + 0.25f, pan: 0.4f);
        buf.Echo(0.5f * seq.beat, 0.35f, 2, 0.2f);
        return buf.ToClip("success", peak: 0.75f, saturation: 0.8f, fadeOut: 0.35f);
    }

    static AudioClip MakeDefeat()
    {
        const float tempo = 100;
        var buf = new MixBuffer(2.4f, channels: 2, Rate);
        var seq = new Sequencer(buf, tempo);
        var soft = new Instrument
        {
            wave = Waveform.Triangle, wave2 = Waveform.Sine, wave2Mix = 0.5f, wave2Semitones = 12,
            envelope = new Envelope(0.02f, 0.35f, 0.5f, 0.3f), cutoff = 2000, volume = 0.42f,
            vibratoCents = 10, vibratoRate = 4.5f, vibratoDelay = 0.2f,
        };
        float end = seq.Play(soft, "G4 Eb4 D4", 0.6f, gate: 0.9f);
        // The last note sags a little as it fades, like a sigh.
        seq.Play(soft with { sweepSemitones = 0.6f, sweepTime = 0.9f, envelope = new Envelope(0.02f, 0.6f, 0.45f, 0.45f) }, "C4", 1.2f, startBeat: end);
        seq.Play(Pad with { volume = 0.18f, cutoff = 800, envelope = new Envelope(0.25f, 0.6f, 0.7f, 0.5f) }, "C3+G3+Eb4", 2.6f, startBeat: 0.25f);
        seq.Play(SoftBass with { volume = 0.35f }, "C2", 2.6f, startBeat: 0.25f);
        buf.Echo(0.75f * seq.beat, 0.3f, 2, 0.18f);
        return buf.ToClip("fail", peak: 0.7f, saturation: 0.5f, fadeOut: 0.35f);
    }

    // ---- effects ----

    static AudioClip MakeClick()
    {
        var buf = new MixBuffer(0.09f, channels: 1, Rate);
        var tone = new Instrument
        {
            wave = Waveform.Sine, wave2 = Waveform.Sine, wave2Mix = 0.25f, wave2Semitones = 7,
            sweepSemitones = 4, sweepTime = 0.015f, envelope = new Envelope(0.002f, 0.035f, 0f, 0.02f), volume = 0.8f,
        };
        buf.Note(tone, 1175f, 0f, 0.04f);   // D6: bright but round
        buf.Note(new Instrument
        {
            wave = Waveform.Noise, filter = FilterMode.BandPass, cutoff = 3500, resonance = 1.5f,
            envelope = new Envelope(0.001f, 0.008f, 0f, 0.006f), volume = 0.25f,
        }, 1f, 0f, 0.008f);
        return buf.ToClip("click", peak: 0.8f, saturation: 0f);
    }

    static AudioClip MakeDrop()
    {
        var buf = new MixBuffer(0.22f, channels: 1, Rate);
        buf.Note(new Instrument
        {
            wave = Waveform.Sine, wave2 = Waveform.Triangle, wave2Mix = 0.2f,
            sweepSemitones = 14, sweepTime = 0.045f, envelope = Envelope.Pluck(0.11f, 0.04f), volume = 0.9f,
        }, 110f, 0f, 0.14f);
        buf.Note(new Instrument
        {
            wave = Waveform.Noise, filter = FilterMode.LowPass, cutoff = 1800, cutoffBoost = 1.5f, cutoffDecay = 0.01f,
            envelope = new Envelope(0.002f, 0.03f, 0f, 0.02f), volume = 0.35f,
        }, 1f, 0f, 0.03f);
        return buf.ToClip("draw", peak: 0.8f, saturation: 0.6f);
    }
}
