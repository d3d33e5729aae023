using System.Globalization;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Cameras;
using Brushfront.Game.Data;

namespace Brushfront.Game.UI;

/// <summary>
/// The theatre's controls over the battle watched: play and hold, the speed, one frame on or back, the timeline to
/// drag with the strength chart under it (both armies' soldiers, thrones and ink, the strokes marked), the free
/// camera and the soldier followed, the picture and the clip, and the shortcuts written on screen. Built with each
/// game scene the theatre builds; it answers while the battle is held still too (the host then only shows the scene).
/// </summary>
public sealed class TheatrePanel : Component
{
    public ReplayTheatre theatre = null!;
    public TheatreCamera cam = null!;
    public Text timeLabel = null!, speedLabel = null!, stateLabel = null!, sharedLabel = null!, cameraLabel = null!;
    public RectTransform timeline = null!;
    public Image timelineFill = null!, playhead = null!;
    public RectTransform chartArea = null!;
    /// <summary>The chart's dots: <see cref="StrengthChart.Series"/> a column.</summary>
    public Image[] dots = [];
    public Image[] strokeMarks = [];
    public int columns;
    /// <summary>The two sides, for the soldier picked by a click.</summary>
    public SpawningSystem[] sides = [];

    Action presented = null!;
    int shownFilled = -1, shownFrame = int.MinValue, shownVersion = -1;
    float shownSpeed;
    bool shownPaused, shownFree;
    string shownShared = "";

    protected override void Awake()
    {
        presented = Presented;
        gameObject.scene.presenting += presented;
    }

    protected override void OnDestroy() => gameObject.scene.presenting -= presented;

    protected override void Update() => Presented();

    void Presented()
    {
        if (theatre == null || !theatre.IsAlive || !theatre.open) return;
        Keys();
        cam.Apply();
        Refresh();
    }

    void Keys()
    {
        if (Input.GetKeyDown(KeyCode.Space)) PlayPause();
        if (Input.GetKeyDown(KeyCode.Right)) theatre.StepFrames(1);
        if (Input.GetKeyDown(KeyCode.Left)) theatre.StepFrames(-1);
        if (Input.GetKeyDown(KeyCode.Up)) theatre.ChangeSpeed(1);
        if (Input.GetKeyDown(KeyCode.Down)) theatre.ChangeSpeed(-1);
        if (Input.GetKeyDown(KeyCode.R)) cam.Return();
        if (Input.GetKeyDown(KeyCode.Backspace)) Leave();
        // The secondary button held pans; so do the W, A, S, D keys.
        if (Input.GetMouseButton(1)) cam.Pan(Input.pointerDelta);
        float ax = (Input.GetKey(KeyCode.D) ? 1 : 0) - (Input.GetKey(KeyCode.A) ? 1 : 0), ay = (Input.GetKey(KeyCode.W) ? 1 : 0) - (Input.GetKey(KeyCode.S) ? 1 : 0);
        if (ax != 0 || ay != 0) cam.Pan(new Vector2(-ax, -ay) * 12f);
    }

    public void PlayPause() => theatre.paused = !theatre.paused;
    public void Slower() => theatre.ChangeSpeed(-1);
    public void Faster() => theatre.ChangeSpeed(1);
    public void StepBack() => theatre.StepFrames(-1);
    public void StepOn() => theatre.StepFrames(1);
    public void BattleCamera() => cam.Return();
    public void Picture() => theatre.pictureWanted = true;
    public void Clip() => theatre.StartClip();
    public void Leave() => theatre.Close();

    /// <summary>The timeline pressed or dragged at a window pixel: the battle sought there.</summary>
    public void SeekAt(Vector2 pixel)
    {
        var r = timeline.canvasRect;
        var p = Canvas.ScreenToCanvas(pixel);
        float f = r.width > 0 ? Math.Clamp((p.X - r.x) / r.width, 0f, 1f) : 0f;
        theatre.SeekTo((int)MathF.Round(f * theatre.length));
    }

    /// <summary>The field dragged: orbit with the primary button (pan with the secondary); a click picks a soldier to follow.</summary>
    public void FieldDragged(Vector2 delta, bool pan)
    {
        if (pan) cam.Pan(delta);
        else cam.Orbit(delta);
    }

    public void FieldClicked(Vector2 pixel) => cam.FollowAt(pixel, sides);

    void Refresh()
    {
        int frame = Math.Max(0, theatre.frame);
        if (frame != shownFrame || theatre.speed != shownSpeed || theatre.paused != shownPaused || Texts.version != shownVersion)
        {
            shownFrame = frame;
            shownSpeed = theatre.speed;
            shownPaused = theatre.paused;
            shownVersion = Texts.version;
            timeLabel.text = Clock(Seconds(frame)) + " / " + Clock(Seconds(theatre.length)) + "  ·  " + frame.ToString(CultureInfo.InvariantCulture);
            speedLabel.text = theatre.speed.ToString("0.##", CultureInfo.InvariantCulture) + "×";
            stateLabel.text = theatre.seeking ? "…" : theatre.atEnd ? Texts.Get("theatre.end") : theatre.paused ? Texts.Get("theatre.paused") : Texts.Get("theatre.playing");
            float f = theatre.length > 0 ? frame / (float)theatre.length : 0f;
            timelineFill.fillAmount = f;
            var r = timeline.rect;
            playhead.rectTransform.anchoredPosition = new Vector2(r.width * f, 0);
            shownFree = !cam.free;
        }
        if (cam.free != shownFree)
        {
            shownFree = cam.free;
            cameraLabel.text = cam.free ? Texts.Get(cam.followed != null ? "theatre.following" : "theatre.freeCamera") : Texts.Get("theatre.battleCamera");
        }
        if (theatre.shared != shownShared)
        {
            shownShared = theatre.shared;
            sharedLabel.text = theatre.shared;
        }
        if (theatre.chart.filled != shownFilled) DrawChart();
    }

    float Seconds(int frame)
    {
        var times = theatre.file.frameTimes;
        // The battle's frames are nearly even: the mean frame time is close enough for a clock.
        return times.Count == 0 ? 0f : frame * (theatre.file.outcome is { } ? TotalSeconds() / times.Count : 0f);
    }

    float total = -1;
    float TotalSeconds()
    {
        if (total >= 0) return total;
        double s = 0;
        foreach (float dt in theatre.file.frameTimes) s += dt;
        return total = (float)s;
    }

    static string Clock(float seconds)
    {
        int s = (int)seconds;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    void DrawChart()
    {
        var chart = theatre.chart;
        shownFilled = chart.filled;
        var r = chartArea.rect;
        int soldiersMax = Math.Max(chart.Max(StrengthChart.Line.PlayerSoldiers), chart.Max(StrengthChart.Line.OpponentSoldiers));
        int throneMax = Math.Max(chart.Max(StrengthChart.Line.PlayerThrone), chart.Max(StrengthChart.Line.OpponentThrone));
        int inkMax = Math.Max(chart.Max(StrengthChart.Line.PlayerInk), chart.Max(StrengthChart.Line.OpponentInk));
        for (int c = 0; c < columns; c++)
        {
            int sample = columns > 1 ? (int)((long)c * (chart.length - 1) / (columns - 1)) : 0;
            bool known = sample < chart.filled;
            for (int s = 0; s < StrengthChart.Series; s++)
            {
                var dot = dots[c * StrengthChart.Series + s];
                dot.enabled = known;
                if (!known) continue;
                var line = (StrengthChart.Line)s;
                int max = s < 2 ? soldiersMax : s < 4 ? throneMax : inkMax;
                float y = chart[sample, line] / (float)Math.Max(1, max);
                dot.rectTransform.anchoredPosition = new Vector2(r.width * c / Math.Max(1, columns - 1), r.height * y);
            }
        }
        int length = Math.Max(1, theatre.length);
        for (int i = 0; i < strokeMarks.Length; i++)
        {
            bool shown = i < chart.strokes.Count;
            strokeMarks[i].enabled = shown;
            if (!shown) continue;
            var (frame, _) = chart.strokes[i];
            strokeMarks[i].rectTransform.anchoredPosition = new Vector2(r.width * Math.Min(1f, frame / (float)length), 0);
        }
    }
}

/// <summary>The timeline: pressed or dragged, the battle is sought to the point under the finger.</summary>
public sealed class TheatreTimeline : Component, IPointerDownHandler, IDragHandler
{
    public TheatrePanel panel = null!;
    public void OnPointerDown(PointerEventData e) => panel.SeekAt(e.position);
    public void OnDrag(PointerEventData e) => panel.SeekAt(e.position);
}

/// <summary>The field behind the controls: dragged, the free camera orbits (or pans with the secondary button); clicked, it follows a soldier.</summary>
public sealed class TheatreField : Component, IDragHandler, IPointerClickHandler, IScrollHandler
{
    public TheatrePanel panel = null!;
    public void OnDrag(PointerEventData e) => panel.FieldDragged(e.delta, false);
    public void OnPointerClick(PointerEventData e) { if (!e.dragging) panel.FieldClicked(e.position); }
    public void OnScroll(PointerEventData e) => panel.cam.Zoom(e.scrollDelta);
}
