using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using static Beatrail.Game.Run.TemplateKit;

namespace Beatrail.Game.Run;

/// <summary>
/// The default character: a glossy ball with a band that shows it rolling, a trail, its own little light, an
/// invincibility halo, a hit flash and its short sounds. Its children follow the paths the run looks for
/// ("Model/Node/Ball01/Ball", "Invincible/Animation", "Hit/Animation").
/// </summary>
public static class BallTemplate
{
    public const float Radius = 0.25f;

    /// <summary>Sources of the sound ring, so a few short sounds can overlap.</summary>
    public const int SoundSources = 3;

    static Prefab? prefab;

    public static Prefab Default => prefab ??= new Prefab("Ball", Build);

    static Material? body;
    static Material? band;
    static Material? halo;
    static Material? flash;
    static Material? spark;

    static GameObject Build()
    {
        body ??= TemplatePalette.Lit("Ball", Color.FromHex("#FF5A8C"), 0.85f, 0.6f, Color.FromHex("#FFD1E2")).Also(m =>
        {
            m.SetFloat(ShaderProperty.Specular, 0.9f);
            m.SetColor(ShaderProperty.EmissionColor, Color.FromHex("#5A1A35"));
        });
        band ??= TemplatePalette.Glow("BallBand", Color.FromHex("#FFF27A"));
        halo ??= new Material("BallHalo", ShaderKind.Additive) { Color = Color.FromHex("#7AD7FF").WithAlpha(0.45f) };
        flash ??= new Material("BallFlash", ShaderKind.Additive) { Color = Color.White.WithAlpha(0.7f) };
        spark ??= new Material("BallSpark", ShaderKind.Additive) { Color = Color.White };
        var collider = new SphereCollider { Radius = Radius, Mover = true };
        var ball = new Ball { ballCollider = collider };
        var go = new GameObject("Ball")
        {
            With =
            {
                ball,
                collider,
                new Animator { Controller = TemplateAnimations.Ball },
                new TrailRenderer { Time = 0.3f, StartWidth = 0.42f, EndWidth = 0f, StartColor = Color.FromHex("#FF8AB5C0"), EndColor = Color.FromHex("#FFFFFF00"), MinVertexDistance = 0.15f },
                new Light { Type = LightType.Point, Color = Color.FromHex("#FF6FA8"), Intensity = 1.1f, Range = 4f },
            },
            Children =
            {
                new GameObject("Model")
                {
                    Children =
                    {
                        new GameObject("Node")
                        {
                            Children =
                            {
                                new GameObject("Ball01")
                                {
                                    Children =
                                    {
                                        Shape("Ball", MeshKind.Sphere, body, Vector3.Zero, new Vector3(Radius * 2f)).Add(
                                            Shape("Band", MeshKind.Torus, band, Vector3.Zero, new Vector3(1.02f, 1.6f, 1.02f), new Vector3(0f, 0f, 90f))),
                                        RunEffects.Burst("Effect", spark, Color.FromHex("#FF5A8C"), Color.White, 30, 4f, 0.16f, 0.7f),
                                    },
                                },
                            },
                        },
                    },
                },
                new GameObject("Invincible")
                {
                    Children = { Shape("Animation", MeshKind.Sphere, halo, Vector3.Zero, new Vector3(0f)).Also(h => h.AddComponent(new Animator { Controller = TemplateAnimations.Invincible })) },
                },
                new GameObject("Hit")
                {
                    Children =
                    {
                        Node("Animation", Vector3.Zero, new Animator { Controller = TemplateAnimations.Hit }).Add(
                            Shape("Flash", MeshKind.Sphere, flash, Vector3.Zero, new Vector3(Radius * 2.4f)).Hidden()),
                    },
                },
            },
        };
        for (var i = 0; i < SoundSources; i++) ball.ass.Add(go.AddComponent(new AudioSource()));
        ball.acs.AddRange(BallSounds.All);
        go.Transform.Find("Invincible")!.GameObject.SetActive(false);
        return go;
    }
}

/// <summary>The ball's short sounds, synthesised once: three bell notes for pickups, a coin, a hop and a thud.</summary>
public static class BallSounds
{
    static AudioClip?[]? all;

    /// <summary>By <see cref="AudioType"/>.</summary>
    public static IReadOnlyList<AudioClip?> All => all ??=
    [
        Bell("Score0", 1046.5f),
        Bell("Score1", 1318.5f),
        Bell("Score2", 1568f),
        Bell("Coin", 1975.5f, 0.18f),
        Blip("Jump", 520f, 880f, 0.07f, 0.18f),
        Blip("Die", 220f, 70f, 0.35f, 0.5f),
    ];

    static AudioClip Bell(string name, float freq, float length = 0.25f)
    {
        var rate = AudioSettings.SampleRate;
        var n = (int)(length * rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var env = MathF.Exp(-t * 14f) * MathF.Min(1f, t * 400f);
            s[i] = env * 0.22f * (MathF.Sin(2f * MathF.PI * freq * t) + 0.35f * MathF.Sin(4f * MathF.PI * freq * t));
        }
        return AudioClip.Create(name, s, 1, rate);
    }

    static AudioClip Blip(string name, float from, float to, float length, float gain)
    {
        var rate = AudioSettings.SampleRate;
        var n = (int)(length * rate);
        var s = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            var f = from + (to - from) * k;
            phase += 2f * MathF.PI * f / rate;
            var env = (1f - k) * (1f - k) * MathF.Min(1f, i / (rate * 0.002f));
            s[i] = env * gain * MathF.Sin(phase);
        }
        return AudioClip.Create(name, s, 1, rate);
    }
}
