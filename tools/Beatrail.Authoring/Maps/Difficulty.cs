using Beatrail.Music.Scores;

namespace Beatrail.Authoring.Maps;

/// <summary>How demanding a song's level is, 0 (the tutorial) to 1: ordinary songs rise with their id, special and
/// activity songs sit in the upper middle, and a difficulty label adds on top.</summary>
public static class Difficulty
{
    public const int SpecialFromId = 900;
    const float OrdinaryFirst = 0.08f;
    const float OrdinaryLast = 0.72f;
    const float SpecialLevel = 0.55f;
    const float PerDifficultyStep = 0.15f;

    public static float Of(Score song, IReadOnlyList<Score> all)
    {
        var info = song.Info;
        if (info.musicPath == Beatrail.Game.State.DataCfg.DefaultGuideMusicName) return 0f;
        float level = SpecialLevel;
        if (info.id < SpecialFromId)
        {
            var ordinary = all.Where(s => s.Info.id < SpecialFromId && s.Info.musicPath != Beatrail.Game.State.DataCfg.DefaultGuideMusicName)
                .Select(s => s.Info.id).Distinct().Order().ToList();
            int rank = Math.Max(0, ordinary.IndexOf(info.id));
            level = ordinary.Count <= 1 ? OrdinaryFirst : OrdinaryFirst + (OrdinaryLast - OrdinaryFirst) * rank / (ordinary.Count - 1);
        }
        return Math.Clamp(level + PerDifficultyStep * info.difficultyType, 0f, 1f);
    }

    public static float Lerp(float easy, float hard, float level) => easy + (hard - easy) * level;
}
