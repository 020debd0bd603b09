using System.Collections;
using System.Globalization;
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Storage;
using Beatrail.Engine.Timing;
using Beatrail.Engine.UI;

namespace Beatrail.Game.Screens;

/// <summary>
/// The audio delay calibration: the "Adjustment" clip plays bar after bar while a line sweeps down the panel;
/// a tap leaves a marker where the line was, and plus and minus move the delay marker in hundredths of a second.
/// </summary>
public sealed partial class MusicSettings : Behaviour, IPointerDownHandler
{
    /// <summary>The store key of the player's delay, in seconds.</summary>
    public const string UserDelayTimeKey = "User_Delay_Time";

    /// <summary>The delay moves in steps of a hundredth of a second, up to a second either way.</summary>
    public const int StepsPerSecond = 100;

    public const int MaxSteps = 100;

    /// <summary>The sweep line waits here, above the panel, while the clip is silent.</summary>
    public const float ParkedAnchor = 1.1f;

    /// <summary>The shown values, made once: "-1.00" to "1.00".</summary>
    static readonly string[] Shown = MakeShown();

    int steps;
    int tapSample = -1;

    public Text? CurDelayText { get; set; }

    public MusicPlayer? MPlayer { get; set; }

    /// <summary>The clip's timeline, once loaded.</summary>
    public MusicTimeline? kore { get; private set; }

    public RectTransform? MusicLine { get; set; }

    public RectTransform? AnchorsLine { get; set; }

    public RectTransform? CtrlNode { get; set; }

    /// <summary>Faint lines where the clip's beats fall on the sweep.</summary>
    public RectTransform? BeatGuides { get; set; }

    public float CurDelayTime { get; private set; }

    public float AdjustmentMusicLength { get; private set; }

    /// <summary>A tap waits to be marked.</summary>
    public bool snap { get; private set; }

    public Button? plusButton { get; set; }

    public Button? reduceButton { get; set; }

    public Button? backButton { get; set; }

    protected override void Awake()
    {
        // A hand-edited store may hold anything; the screen only ever shows and keeps a value it could have set.
        var stored = PlayerPrefs.GetFloat(UserDelayTimeKey, 0f);
        steps = float.IsFinite(stored) ? Math.Clamp((int)MathF.Round(stored * StepsPerSecond), -MaxSteps, MaxSteps) : 0;
        Apply();
    }

    protected override void Start()
    {
        AnchorsLine?.GameObject.SetActive(false);
        SetAnchor(MusicLine, ParkedAnchor);
        plusButton?.OnClick.AddListener(Plus);
        reduceButton?.OnClick.AddListener(Reduce);
        backButton?.OnClick.AddListener(CloseButtonClick);
        StartCoroutine(PlayAdjustment());
    }

    /// <summary>Waits for the clip, then plays it bar after bar until the screen closes.</summary>
    IEnumerator PlayAdjustment()
    {
        var load = AdjustmentClip.Load();
        while (!load.IsCompleted) yield return null;
        if (!load.IsCompletedSuccessfully || load.Result is not { } timeline || MPlayer is null) yield break;
        kore = timeline;
        MPlayer.LoadSong(timeline);
        // The clip is one bar long: looping it repeats the beats sample for sample.
        MPlayer.Source.Loop = true;
        AdjustmentMusicLength = MPlayer.GetTotalSampleTime();
        PlaceBeatGuides(timeline);
        MPlayer.Play();
    }

    protected override void LateUpdate()
    {
        if (MPlayer is not { IsPlaying: true } || AdjustmentMusicLength <= 0f || kore is null)
        {
            SetAnchor(MusicLine, ParkedAnchor);
            return;
        }
        SetAnchor(MusicLine, SweepAnchor(kore.LastProcessedSample));
        if (!snap) return;
        AnchorsLine?.GameObject.SetActive(true);
        SetAnchor(AnchorsLine, SweepAnchor(tapSample >= 0 ? tapSample : kore.LastProcessedSample));
        snap = false;
    }

    /// <summary>A tap on the screen while the clip plays, marked at the sample heard at the tap's own moment.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (MPlayer is not { IsPlaying: true } || AdjustmentMusicLength <= 0f) return;
        var heard = MPlayer.SongTimeAt(e.Time) * (kore?.SampleRate ?? AudioSettings.SampleRate);
        tapSample = (int)(heard % AdjustmentMusicLength);
        snap = true;
    }

    public void Plus() => Step(+1);

    public void Reduce() => Step(-1);

    void Step(int direction)
    {
        InternalUIRootUIPanel.Instance?.GetAudioUIPanel()?.PlayClick();
        steps = Math.Clamp(steps + direction, -MaxSteps, MaxSteps);
        Apply();
    }

    /// <summary>Shows the value with two decimals and puts the delay marker at its height (-1 s bottom, +1 s top).</summary>
    void Apply()
    {
        // Whole hundredths: what is shown is exactly what is kept, and "0.00" is exactly 0.
        CurDelayTime = steps == 0 ? 0f : steps / (float)StepsPerSecond;
        if (CurDelayText is not null) CurDelayText.Value = Shown[steps + MaxSteps];
        SetAnchor(CtrlNode, CurDelayTime * 0.5f + 0.5f);
    }

    public void CloseButtonClick()
    {
        InternalUIRootUIPanel.Instance?.GetAudioUIPanel()?.PlayClick();
        ApplySetting();
        Unload();
    }

    /// <summary>Keeps the delay and hands it to a prepared run at once; the home music comes back.</summary>
    public void ApplySetting()
    {
        PlayerPrefs.SetFloat(UserDelayTimeKey, CurDelayTime);
        ScreenServices.Run()?.RefreshUserDelayTime();
        InternalUIRootUIPanel.Instance?.GetAudioUIPanel()?.PlayPauseAudio();
    }

    public void Unload() => MusicSettingsLoader.Instance.Unload();

    /// <summary>The sweep's height for a sample of the clip: the top at its start, the bottom at its end.</summary>
    float SweepAnchor(int sample) => Math.Clamp(1f - sample / AdjustmentMusicLength, 0f, 1f);

    void PlaceBeatGuides(MusicTimeline timeline)
    {
        if (BeatGuides is null || BeatGuideTemplate is null) return;
        foreach (var track in timeline.Tracks)
        {
            if (track.EventId != Music.Timeline.KoreographyBuilder.BeatTrack) continue;
            foreach (var e in track.Events)
            {
                var guide = BeatGuideTemplate.Instantiate(BeatGuides.Transform);
                SetAnchor(guide.GetComponent<RectTransform>(), SweepAnchor(e.StartSample));
            }
        }
    }

    static void SetAnchor(RectTransform? r, float y)
    {
        if (r is null) return;
        r.AnchorMin = new Vector2(r.AnchorMin.X, y);
        r.AnchorMax = new Vector2(r.AnchorMax.X, y);
    }

    static string[] MakeShown()
    {
        var shown = new string[2 * MaxSteps + 1];
        for (var i = -MaxSteps; i <= MaxSteps; i++) shown[i + MaxSteps] = (i / (float)StepsPerSecond).ToString("F2", CultureInfo.InvariantCulture);
        return shown;
    }
}
