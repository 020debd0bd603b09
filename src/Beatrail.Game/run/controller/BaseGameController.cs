using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// The run controller's base: the state flags, the run record and the operations that elements and screens call.
/// Elements and screens reach the current controller through <see cref="theCtrl"/>.
/// </summary>
public abstract class BaseGameController : Behaviour
{
    /// <summary>The run record, copied whole into the screens that show a run's result.</summary>
    public struct GameData
    {
        public int MaxScoreNoConver;
        public int Score;
        public int ScoreNoConver;
        public int Coin;

        /// <summary>Share of the level passed, 0..1.</summary>
        public float Progress;

        /// <summary>Length of one pass along the track.</summary>
        public float MaxLength;

        public int ReviveTime;
        public bool IsSuccess;
        public bool IsIfiniteMode;

        /// <summary>Endless passes completed.</summary>
        public int IfiniteCount;
    }

    public static BaseGameController? theCtrl { get; protected set; }

    /// <summary>Suffix of the hit animation's name.</summary>
    public int ThemeIdx { get; } = 1;

    /// <summary>The scene theme the tiles take their effect colour from.</summary>
    public int Theme { get; set; }

    public bool IsLoadingSong { get; set; }

    /// <summary>The run advances.</summary>
    public bool Playing { get; set; }

    /// <summary>Falls and deaths are tested each frame.</summary>
    public bool Running { get; set; }

    public bool MuteAudio { get; set; }

    public bool MuteVibration { get; set; }

    public bool IfiniteMode { get; set; }

    public GameData currentGameData;

    public GameData CurrentData => currentGameData;

    public int IfiniteCount
    {
        get => currentGameData.IfiniteCount;
        set => currentGameData.IfiniteCount = value;
    }

    public virtual bool HasMoreHp => false;

    public virtual bool IfiniteFinish => IfiniteCount > 1;

    public virtual float UserDelayTime { get; set; }

    public virtual float UserDelayLength { get; set; }

    public virtual void Initialize() => theCtrl = this;

    public virtual void StartRun()
    {
    }

    public virtual void Pause(bool pause)
    {
    }

    public virtual void ResetLevel()
    {
    }

    /// <summary>Moves on to the next song; false when the move cannot happen now (a scene switch is under way).</summary>
    public virtual bool GoNextLevel() => false;

    public virtual void BallSwitch()
    {
    }

    public virtual void WinFinish()
    {
    }

    public virtual void OnCrash()
    {
    }

    public virtual void OnPick(BaseBall ball, bool isConver)
    {
    }

    public virtual void OnPickCoin(BaseBall ball)
    {
    }

    public virtual void ConverCoins()
    {
    }

    public virtual void Revive()
    {
    }

    public virtual void ReviveStart()
    {
    }

    /// <summary>The death screen closed without a revive (none offered, or none granted).</summary>
    public virtual void DeclineRevive()
    {
    }

    public virtual void SetIfiniteMode(bool isIfinite)
    {
    }

    public virtual void ReduceHP()
    {
    }

    public virtual void RefreshUserDelayTime()
    {
    }

    public virtual void RefreshUserDelayLength()
    {
    }

    protected override void OnDestroy()
    {
        if (theCtrl == this) theCtrl = null;
    }
}
