using System.Numerics;
using Beatrail.Game.State;

namespace Beatrail.Game.Screens;

// What the screens built here call on panels that come with other screens. Each of those panels implements its
// contract; a slot with no panel yet is skipped by its callers.

/// <summary>A dialog the automatic pop-up pass may open; opened with true it calls NextAutoUIPanel when closed.</summary>
public interface IAutoUIPanel
{
    void Show(bool isAuto);
}

/// <summary>The home screen, as the in-run display and the pop-up pass use it.</summary>
public interface IInternalStartPlayUIPanel
{
    void Init(datatable_level? musicInfoItem, bool isDeath);

    void ShutBG();

    /// <summary>Where a bought heart starts its flight (world x and y).</summary>
    Vector2 GetStartLovePos();

    void PlayVideoButtonHide();

    void BuildingGuide();
}

/// <summary>The pause menu.</summary>
public interface IStopUIPanel
{
    void Show(RunFigures gameData, bool isForce);
}

/// <summary>The results screen.</summary>
public interface ISettlementUIPanel
{
    void Show(RunFigures gameData, int typeNumber);
}

/// <summary>The daily challenge panel.</summary>
public interface IChallengeLevelUIPanel
{
    void Show(bool isOver, int star, int type, int count, bool isPop);
}

/// <summary>The currency bar.</summary>
public interface ITokensUIPanel
{
    void Init();
}

/// <summary>The interface sounds and the home music.</summary>
public interface IAudioUIPanel
{
    void PlayClick();

    /// <summary>Resumes the home screen's background music.</summary>
    void PlayPauseAudio();
}
