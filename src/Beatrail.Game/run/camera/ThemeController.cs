using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// The level scene's themes: each theme is a set of surroundings, a speed-line effect, a "perfect" glow, an overlay
/// animator and a colour. Theme jumps advance it; the run controller re-colours the track to match.
/// </summary>
public sealed class ThemeController : Behaviour
{
    public List<GameObject> allThemes = [];
    public List<GameObject> allThemesTarget = [];
    public List<ParticleSystem> allSpeedLine = [];
    public List<GameObject> allPerfect = [];
    public List<Animator> allQuad = [];
    public List<Color> themeColor = [];
    public List<GameObject> goEndTheme = [];
    public int index;
    public GameControllerForRuntime? gameControllerForRuntime;

    public void ResetData()
    {
        gameControllerForRuntime = GameControllerForRuntime.Instance;
        index = 0;
        ShowThemeRoots(0);
        foreach (var glow in allPerfect) glow.SetActive(false);
        gameControllerForRuntime?.ThemeChange(0);
        foreach (var go in goEndTheme) go.SetActive(false);
        Quad(0)?.Play("Normal");
    }

    /// <summary>The next theme (after the last, the first again); a scene without themes keeps its look.</summary>
    public void ThemeChange()
    {
        if (allThemes.Count == 0) return;
        index = (index + 1) % allThemes.Count;
        ShowThemeRoots(index);
        foreach (var glow in allPerfect) glow.SetActive(false);
        gameControllerForRuntime ??= GameControllerForRuntime.Instance;
        gameControllerForRuntime?.ThemeChange(index);
    }

    public void PlaySpeedLine()
    {
        if ((uint)index < (uint)allSpeedLine.Count) allSpeedLine[index].Play();
    }

    public void PerfectShowHide(bool isShow)
    {
        if ((uint)index < (uint)allPerfect.Count) allPerfect[index].SetActive(isShow);
    }

    /// <summary>1 normal, 2 combo (always restarts), 3 perfect; other values do nothing.</summary>
    public void SetQuadType(int type)
    {
        var quad = Quad(index);
        if (quad is null) return;
        var state = type switch { 1 => "Normal", 2 => "Combo", 3 => "Perfect", _ => null };
        if (state is null) return;
        if (type == 2) quad.Play(state, -1, 0f);
        else if (!quad.GetCurrentStateInfo().IsName(state)) quad.Play(state);
    }

    public void EndTheme()
    {
        foreach (var go in goEndTheme) go.SetActive(true);
        foreach (var go in allThemes) go.SetActive(false);
        foreach (var go in allThemesTarget) go.SetActive(false);
        RunServices.Display.SetCoinsNumber(gameControllerForRuntime?.currentGameData.Coin ?? 0);
    }

    public Color GetThemeColor()
    {
        var t = gameControllerForRuntime?.Theme ?? index;
        return (uint)t < (uint)themeColor.Count ? themeColor[t] : Color.White;
    }

    void ShowThemeRoots(int theme)
    {
        for (var i = 0; i < allThemes.Count; i++) allThemes[i].SetActive(i == theme);
        for (var i = 0; i < allThemesTarget.Count; i++) allThemesTarget[i].SetActive(i == theme);
    }

    Animator? Quad(int theme) => (uint)theme < (uint)allQuad.Count ? allQuad[theme] : null;
}

/// <summary>Swaps the shared materials of a tile's parts to those of a theme.</summary>
public sealed class ThemeChangeMaterial : Behaviour
{
    public sealed class ThemeChangeMaterialData
    {
        public GameObject? goRoot;
        public List<Material> allMaterial = [];
    }

    public sealed class NewThemeChangeMaterialData
    {
        public List<GameObject> goNewRoot = [];
        public List<Material> allNewMaterial = [];
    }

    public List<ThemeChangeMaterialData> goRoot = [];
    public List<NewThemeChangeMaterialData> goRootList = [];

    /// <summary>Gives theme <paramref name="theme"/>'s materials; with <paramref name="slider"/>, to the hold points too.</summary>
    public void ChangeMaterial(int theme, bool slider, IReadOnlyList<ThemeChangeMaterial>? holdPoints = null)
    {
        foreach (var entry in goRoot)
        {
            if (entry.goRoot is null || (uint)theme >= (uint)entry.allMaterial.Count) continue;
            if (RendererOf(entry.goRoot) is { } r) r.SharedMaterial = entry.allMaterial[theme];
        }
        foreach (var entry in goRootList)
        {
            if ((uint)theme >= (uint)entry.allNewMaterial.Count || entry.goNewRoot.Count == 0) continue;
            // The entry's objects share one renderer kind: the first one tells which.
            var particles = entry.goNewRoot[0].GetComponent<ParticleSystem>() is not null;
            var material = entry.allNewMaterial[theme];
            foreach (var go in entry.goNewRoot)
            {
                Renderer? r = particles ? go.GetComponent<ParticleSystem>() : go.GetComponent<MeshRenderer>();
                if (r is not null) r.SharedMaterial = material;
            }
        }
        if (!slider || holdPoints is null) return;
        for (var i = 0; i < holdPoints.Count; i++) holdPoints[i].ChangeMaterial(theme, false);
    }

    // Particle systems first, then mesh renderers: the order the look of an element is found in.
    static Renderer? RendererOf(GameObject go) => (Renderer?)go.GetComponent<ParticleSystem>() ?? go.GetComponent<MeshRenderer>();
}
