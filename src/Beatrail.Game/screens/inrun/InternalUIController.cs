using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Engine.Tweening;
using Beatrail.Engine.UI;
using Beatrail.Game.State;
using Beatrail.Game.UIKit;

namespace Beatrail.Game.Screens;

/// <summary>
/// The overlay the player sees while the ball runs: progress and markers, score and judgements, hearts, the
/// invincibility countdown, coins and the pause and return buttons. The run controller drives it; the home,
/// death, pause and results screens hide and restore parts of it.
/// </summary>
public sealed partial class InternalUIController : Behaviour
{
    /// <summary>Hearts left (read by the leave and result reports).</summary>
    public int energy { get; set; } = 1;

    /// <summary>An extra heart was bought with an advertisement on the home screen.</summary>
    public bool isEnergy { get; set; }

    /// <summary>Whole seconds of running, rounded up.</summary>
    public int duration { get; set; }

    public float timeNumber { get; set; }

    public int missTimes { get; private set; }

    public int missDouble { get; private set; }

    /// <summary>Hearts emptied from the front of the row.</summary>
    public int numberHp { get; private set; }

    public int starCrownCount { get; private set; }

    /// <summary>The running clock is stopped (a screen is up).</summary>
    public bool isStop { get; set; } = true;

    /// <summary>The ball has just died and the run waits on the death screen.</summary>
    public bool isStay { get; set; }

    public bool isInvincible { get; private set; }

    public float numberInvincibleTime { get; private set; }

    public bool isSkillType { get; private set; }

    public bool isShock { get; private set; }

    public bool isHappyTime { get; private set; }

    public bool isInsertScreen { get; set; }

    public bool isSpecialSceneTheme { get; set; }

    public int themeType { get; private set; } = 1;

    public float valueNumber { get; private set; }

    public float getGold { get; private set; }

    public float comboValue { get; private set; }

    public IGameRun? gameControllerForRuntime { get; private set; }

    public ProgressScoreUIPanel? progressScoreUIPanel { get; set; }

    public IInternalStartPlayUIPanel? startPlayUIPanel { get; private set; }

    public Button? stopButton { get; set; }

    public Button? returnButton { get; set; }

    public AudioSource? audioSourceInternal { get; set; }

    public Animator? missAnimator { get; set; }

    public Animator? comboAnimator { get; set; }

    public List<DigitRow> comboText { get; } = [];

    public GameObject? goInvincibleTime { get; set; }

    public DigitRow? invincibleTimeText { get; set; }

    /// <summary>Shown while the pause button holds the run and no pause menu exists to show instead.</summary>
    public GameObject? goPausedHint { get; set; }

    protected override void Start()
    {
        isShock = (GameCacheData.Instance?.SetShock ?? 0) == 0;
        stopButton?.OnClick.AddListener(StopButtonClick);
        returnButton?.OnClick.AddListener(ReturnButtonClick);
    }

    /// <summary>Prepares the display for a new attempt and opens the home screen over it.</summary>
    public void Init(IGameRun? controller, bool isDeath)
    {
        gameControllerForRuntime = controller;
        valueNumber = getGold = comboValue = 0f;
        themeType = 1;
        var root = InternalUIRootUIPanel.Instance;
        root?.GetSkillEffectAnimator();
        startPlayUIPanel = root?.GetInternalStartUIPanel();
        startPlayUIPanel?.Init(GameCacheData.Instance?.GetPlayMusicInfoItem(), isDeath);
        numberHp = 0;
        progressScoreUIPanel?.ScoreInit(0);
        Show();
        progressScoreUIPanel?.ProgressUpDate(0f);
        missAnimator?.Play("Normal", -1, 0f);
        InitSkillData();
        // With no home screen over it, the display starts as that screen leaves it when the run starts.
        if (startPlayUIPanel is null)
        {
            InternalUIStartAnimatorStart();
            InternalUIStartAnimator();
        }
    }

    void Show()
    {
        ShowHideCoins(false);
        coinTween.Kill();
        WriteCoins(0);
        InternalUIRootUIPanel.Instance?.GetloadUI()?.GetGameObject(false);
        isHappyTime = false;
        missDouble = missTimes = 0;
        timeNumber = 0f;
        progressScoreUIPanel?.DefaultPhase();
        GameObject.SetActive(true);
        StopButtonHide(false);
        goPausedHint?.SetActive(false);
        goInvincibleTime?.SetActive(false);
        isInvincible = false;
        numberInvincibleTime = 0f;
    }

    /// <summary>Clears hearts and pooled coins and takes the display away.</summary>
    public void Hide()
    {
        HpHide();
        if (progressScoreUIPanel is not null) progressScoreUIPanel.Transform.LocalScale = Vector3.Zero;
        StopButtonHide(false);
        foreach (var go in coinsListPooling) GameObject.Destroy(go);
        coinsListPooling.Clear();
        ClearHearts();
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!isStop)
        {
            timeNumber += dt;
            duration = (int)MathF.Ceiling(timeNumber);
        }
        if (isInvincible)
        {
            numberInvincibleTime += dt;
            if (numberInvincibleTime >= bd_const.InvincibleTime)
            {
                isInvincible = false;
                numberInvincibleTime = 0f;
                goInvincibleTime?.SetActive(false);
            }
            if (invincibleTimeText is not null) invincibleTimeText.Value = (int)MathF.Ceiling(bd_const.InvincibleTime - numberInvincibleTime);
        }
        RecycleBursts();
    }

    /// <summary>Starts the countdown of invincibility after a hit.</summary>
    public void ShowInvincibleTime(float time)
    {
        numberInvincibleTime = 0f;
        goInvincibleTime?.SetActive(true);
        isInvincible = true;
        if (invincibleTimeText is not null) invincibleTimeText.Value = (int)MathF.Ceiling(bd_const.InvincibleTime);
    }

    /// <summary>The ball died: the miss flash returns to rest.</summary>
    public void ComboData() => missAnimator?.Play("Normal", -1, 0f);

    /// <summary>A camera switch's screen transition; it has no effect in this game.</summary>
    public void EnterTrans(float time)
    {
    }

    /// <summary>Shows or hides the return button.</summary>
    public void StopButtonHide(bool isShow) => returnButton?.GameObject.SetActive(isShow);

    public void ShutBG() => startPlayUIPanel?.ShutBG();
}
