using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Shop;

/// <summary>
/// The boss hunt gallery: one entry per boss of the catalogue, shown once that boss has been defeated on the map
/// ("KillBossId" holds the highest boss id defeated; a fresh save has defeated none).
/// </summary>
public sealed class HuntManager : SceneSingleton<HuntManager>
{
    /// <summary>Builds one gallery entry (a <see cref="HuntItem"/> on its root).</summary>
    public Template? item;
    public Transform? content;
    /// <summary>The panel, active while the gallery is open.</summary>
    public GameObject? hurnPanel;
    public readonly Dictionary<int, HuntItem> huntItems = new();
    public readonly List<BossData> bossDatas = new();
    public Button? closeButton;
    /// <summary>Called once per new entry (the scene gives it its boss picture).</summary>
    public Action<HuntItem>? onItemCreated;
    /// <summary>The gallery (its entries and boss pictures) is made the first time it opens.</summary>
    public readonly ScreenBuild build = new();

    /// <summary>Whether the gallery shows the boss with this id.</summary>
    public static bool Defeated(int bossId)
    {
        var data = DataManager.Instance;
        return data.AnyBossKilled && data.KillBossId >= bossId;
    }

    /// <summary>Builds the gallery from the catalogue, in its order; an id already listed keeps its first entry.</summary>
    public void Init(List<BossData> datas)
    {
        bossDatas.Clear();
        bossDatas.AddRange(datas);
        for (int i = 0; i < datas.Count; i++)
        {
            var data = datas[i];
            if (huntItems.ContainsKey(data.bossId)) continue;
            if (item == null || content == null) continue;
            var go = Scene.Current!.Instantiate(item, content);
            var entry = go.GetComponent<HuntItem>() ?? go.AddComponent<HuntItem>();
            entry.Init(data);
            onItemCreated?.Invoke(entry);
            go.SetActive(Defeated(data.bossId));
            huntItems.Add(data.bossId, entry);
        }
    }

    /// <summary>The hunt button: every hidden entry looks again, then the panel opens.</summary>
    public void OnOpen()
    {
        build.Now();
        foreach (var entry in huntItems.Values)
            if (!entry.gameObject.activeSelf) entry.Show();
        hurnPanel?.SetActive(true);
    }

    public void Close() => hurnPanel?.SetActive(false);

    public bool isOpen => hurnPanel != null && hurnPanel.activeSelf;

    /// <summary>How many entries show now.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            foreach (var entry in huntItems.Values) if (entry.gameObject.activeSelf) n++;
            return n;
        }
    }
}

/// <summary>One boss of the hunt gallery: its picture, its name and the defeated mark.</summary>
public sealed class HuntItem : Component
{
    public BossData bossData = null!;
    /// <summary>The boss's picture (a view of its figure).</summary>
    public RawImage? icon;
    public Text? nameText;
    public GameObject? killFlag;

    public void Init(BossData data)
    {
        bossData = data;
        if (nameText != null) Brushfront.Game.Data.Texts.BindPair(nameText, data.bossName, data.bossNameEn);
        killFlag?.SetActive(HuntManager.Defeated(data.bossId));
    }

    /// <summary>Shown, with its mark, exactly when its boss has been defeated.</summary>
    public void Show()
    {
        bool defeated = HuntManager.Defeated(bossData.bossId);
        gameObject.SetActive(defeated);
        killFlag?.SetActive(defeated);
    }
}
