using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Data;

namespace Brushfront.Game.UI;

/// <summary>
/// The home screen's list of kept battles, newest first: stage, date, outcome and length, or "damaged" and the reason
/// for a file that cannot be watched (it never stops the list). A row pressed opens the battle in the theatre.
/// </summary>
public sealed class ReplayListPanel : Component
{
    public Canvas canvas = null!;
    public Text[] rows = [];
    public Image[] rowBacks = [];
    public Image[] thumbs = [];
    public Text emptyLabel = null!;
    public Text messageLabel = null!;
    /// <summary>Reads the replays folder (the builder's: the data folder's replays).</summary>
    public Func<List<ReplayEntry>> read = static () => new();
    /// <summary>Opens a checked battle in the theatre.</summary>
    public Action<ReplayEntry> watch = static _ => { };
    public Color victoryColor, defeatColor, damagedColor, rowColor;
    /// <summary>The thumbnail kept beside a stroke file (the host's), or null.</summary>
    public Func<string, Sprite?> thumbnail = static _ => null;

    List<ReplayEntry> entries = new();

    public bool opened => canvas.enabled;

    public void Open()
    {
        entries = read();
        canvas.enabled = true;
        messageLabel.text = "";
        Refresh();
    }

    public void Close() => canvas.enabled = false;

    /// <summary>Shows a line under the list (why a dropped file was refused).</summary>
    public void Say(string message)
    {
        messageLabel.text = message;
    }

    void Refresh()
    {
        emptyLabel.gameObject.SetActive(entries.Count == 0);
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < entries.Count;
            rowBacks[i].gameObject.SetActive(shown);
            if (!shown) continue;
            var e = entries[i];
            if (e.damaged)
            {
                rows[i].text = Texts.Get("theatre.damaged") + " · " + System.IO.Path.GetFileName(e.path) + "\n" + Reason(e);
                thumbs[i].sprite = null;
                thumbs[i].color = damagedColor;
            }
            else
            {
                rows[i].text = Texts.Format("stage.number", e.stage) + " · " + (e.victory ? Texts.Get("theatre.victory") : Texts.Get("theatre.defeat")) +
                               " · " + e.lengthText + "\n" + e.dateText;
                var picture = thumbnail(e.path);
                thumbs[i].sprite = picture;
                // Without a picture the swatch says the outcome; with one, a white tint shows it as taken.
                thumbs[i].color = picture != null ? Color.White : e.victory ? victoryColor : defeatColor;
            }
        }
    }

    // The reason without the folder's path, which the row has no room for.
    static string Reason(ReplayEntry e)
    {
        string r = e.damage!.Replace("Stroke replay " + e.path + " ", "", StringComparison.Ordinal).Replace(e.path, System.IO.Path.GetFileName(e.path), StringComparison.Ordinal);
        return r.Length > 90 ? r[..90] + "…" : r;
    }

    public void Pick(int i)
    {
        if ((uint)i >= (uint)entries.Count) return;
        var e = entries[i];
        if (e.damaged) { Say(Texts.Get("theatre.damaged") + ": " + e.damage); return; }
        Close();
        watch(e);
    }

    /// <summary>How many battles the list holds now (for the tests and the log).</summary>
    public int count => entries.Count;
    public ReplayEntry this[int i] => entries[i];
    public string RowText(int i) => rows[i].text;
    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
