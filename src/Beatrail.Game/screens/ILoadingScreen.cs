namespace Beatrail.Game.Screens;

/// <summary>The loading screen of the scene flow, as the in-run display's return button uses it.</summary>
public interface ILoadingScreen
{
    bool IsActive { get; }

    /// <summary>True until the first home screen since start-up has shown.</summary>
    bool isFirstLoading { get; }

    void Show(bool isFirst);

    void Hide(bool isFirst, bool isAnimation);
}
