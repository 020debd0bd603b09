namespace Beatrail.Game.Run;

/// <summary>
/// Which of the seven level scenes a song is played in: the tutorial in the first, the first song after it in the
/// seventh, then a random scene other than the last one used (the third only for songs with id 15 and up), unless
/// debug mode or the song's appointed scene says otherwise.
/// </summary>
public static class SceneChoice
{
    public const int SceneCount = 7;

    /// <summary>Scene index only songs from this id on may get.</summary>
    public const int LateSongScene = 2;

    public const int LateSongFirstId = 15;

    /// <summary>The scene of the first run after the tutorial.</summary>
    public const int FirstAfterTutorial = 6;

    public readonly record struct Input(
        int SongId,
        string MusicPath,
        int ExternalGuide,
        int HalloweenData,
        int LastSceneIndex,
        bool IsDebug,
        int DebugThemeIndex,
        IReadOnlyList<AppointScene> AppointScenes);

    /// <summary>The chosen index (0-based) and whether the Halloween flag is to be set now.</summary>
    public readonly record struct Result(int Index, bool SetHalloween);

    public static Result Choose(in Input input, Random random)
    {
        var candidates = new List<int> { 0, 1, 3, 4, 5, 6 };
        var last = input.LastSceneIndex;
        if (input.SongId >= LateSongFirstId) candidates.Add(LateSongScene);
        else if (last == LateSongScene) last = -1;
        var setHalloween = false;
        int index;
        if (input.ExternalGuide == 0)
        {
            index = 0;
        }
        else if (input.HalloweenData == 0)
        {
            setHalloween = true;
            index = FirstAfterTutorial;
        }
        else if (last == -1)
        {
            index = FirstAfterTutorial;
        }
        else
        {
            candidates.Remove(last);
            index = candidates[random.Next(candidates.Count)];
        }
        if (input.IsDebug)
        {
            index = input.DebugThemeIndex;
        }
        else
        {
            foreach (var a in input.AppointScenes)
            {
                if (a.musicName != input.MusicPath) continue;
                index = a.sceneNumber;
                break;
            }
        }
        return new Result(Math.Clamp(index, 0, SceneCount - 1), setHalloween);
    }

    /// <summary>"Zimbrel1" for index 0 up to "Zimbrel7" for index 6.</summary>
    public static string SceneName(int index) => "Zimbrel" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
