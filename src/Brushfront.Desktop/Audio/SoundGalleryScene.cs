/*
 * Puts the game's sounds behind a column of buttons so they can be heard one at a time. Build
 * starts the sound preparation and lays out the canvas, two audio sources and a status label, then
 * waits for the preparation before adding the rows. The button callbacks go to GalleryPlayer,
 * which plays through the sources; the switch alone sets the global listener volume.
 * GalleryPlayer's Update reads the music source and that volume back and rewrites the label when
 * they change.
 */
using System.Globalization;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Audio;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using static Brushfront.Engine.UI.UiFactory;

namespace Brushfront.Desktop.Audio;

/// <summary>
/// Every sound of the game on a button (--scene sounds): the two music loops and the jingles on a music
/// source, the click and the drop on an effects source at the volumes the game uses, and the sound switch.
/// </summary>
public sealed class SoundGalleryScene : ISceneBuilder
{
    public string Name => "SoundGallery";

    static readonly Color Ink = Color.FromHex("#2B2F3A"), Back = Color.FromHex("#DCE4F2"), Music = Color.FromHex("#3E6FD8"),
        Jingle = Color.FromHex("#34B36B"), Effect = Color.FromHex("#F5A524"), Quiet = Color.FromHex("#6B7385");

    public IEnumerable<float> Build(Scene scene)
    {
        var prepared = GameSounds.Prepare();
        var canvas = CreateCanvas(scene, "SoundCanvas");
        var root = canvas.transform;
        var bg = Stretched(root, "Background").gameObject.AddComponent<Image>();
        bg.color = Back;
        bg.raycastTarget = false;
        Label(Element(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1000, 120)).transform, "声音 Sounds", 68, Ink);

        var speakers = new GameObject("Speakers", scene);
        var player = speakers.AddComponent<GalleryPlayer>();
        player.music = new GameObject("Music", scene).AddComponent<AudioSource>();
        player.effects = new GameObject("Effects", scene).AddComponent<AudioSource>();
        player.status = Label(Element(root, "Status", new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(1000, 90)).transform, "", 38, Ink);

        while (!prepared.IsCompleted) yield return 0.5f;   // the loops take a moment to synthesise

        // The clip is looked up when the button is pressed, not here; adding the rows after the
        // wait keeps a press from coming before the clips are ready.
        Row(root, -330, "菜单音乐 Menu", Music, () => player.PlayMusic(GameSounds.mainBgmClip, loop: true));
        Row(root, -490, "战斗音乐 Battle", Music, () => player.PlayMusic(GameSounds.fightBgmClip, loop: true));
        Row(root, -650, "胜利 Victory", Jingle, () => player.PlayMusic(GameSounds.suceessClip, loop: false));
        Row(root, -810, "失败 Defeat", Jingle, () => player.PlayMusic(GameSounds.failClip, loop: false));
        Row(root, -970, "点击 Click", Effect, () => player.PlayEffect(GameSounds.clickClip, 0.25f));
        Row(root, -1130, "落兵 Drop", Effect, () => player.PlayEffect(GameSounds.drawClip, 1f));
        Row(root, -1290, "停止 Stop", Quiet, player.StopMusic);
        // Flips the listener's volume, not a source's, so one switch covers both sources; a volume
        // between 0 and 1 goes to 0 first.
        Row(root, -1450, "声音开关 Sound on/off", Quiet, () => AudioListener.volume = AudioListener.volume > 0 ? 0 : 1);
        yield return 1f;
    }

    /// <summary>
    /// Rows hang from the top edge; callers step y by 160, which leaves 30 between buttons 130
    /// high.
    /// </summary>
    static void Row(Transform root, float y, string label, Color color, Action onClick)
    {
        var b = Button(root, label, label, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(760, 130), color, Color.White, 46);
        b.pressedScale = 0.95f;
        b.onClick.AddListener(onClick);
    }

    sealed class GalleryPlayer : Component
    {
        public AudioSource music = null!, effects = null!;
        public Text status = null!;
        string shown = "";
        /// <summary>
        /// No playing time gives -1, so the first Update fills the label even when nothing plays.
        /// </summary>
        int lastTenths = -1;
        bool lastPlaying, lastOn;

        public void PlayMusic(AudioClip clip, bool loop)
        {
            // Loops and jingles share this source, so starting one ends the other.
            music.Stop();
            music.clip = clip;
            music.loop = loop;
            music.Play();
        }

        public void PlayEffect(AudioClip clip, float volume)
        {
            effects.Stop();
            // Click and drop share one source at different volumes, so the volume is set again
            // before each play.
            effects.volume = volume;
            effects.clip = clip;
            effects.Play();
        }

        public void StopMusic() => music.Stop();

        protected override void Update()
        {
            // Rebuilt only when what it says changes (tenths of a second).
            int tenths = (int)(music.time * 10);
            bool on = AudioListener.volume > 0;
            // At 3.27 s tenths is 32, and the label stays until 3.3 s unless playback or the
            // switch changes first.
            if (tenths == lastTenths && music.isPlaying == lastPlaying && on == lastOn) return;
            lastTenths = tenths;
            lastPlaying = music.isPlaying;
            lastOn = on;
            string device = AudioSystem.backend.audible ? "" : "  (no sound device)";
            shown = (music.isPlaying && music.clip != null
                ? music.clip.name + "  " + music.time.ToString("0.0", CultureInfo.InvariantCulture) + " / " + music.clip.length.ToString("0.0", CultureInfo.InvariantCulture) + " s"
                : "—") + (on ? "" : "  muted") + device;
            status.text = shown;
        }
    }
}
