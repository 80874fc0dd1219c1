/*
 * Builds the benchmark's objects in code and returns the top-level ones, leaving the caller to do
 * something with the list. Camera, sun, environment, city and canvas are the roots; boxes and
 * lamps hang under the city, and labels under their panels. One seeded generator supplies the box
 * heights and then the lamps' places and colours, so adding or reordering its calls changes
 * everything drawn after that point.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;
using RotaLivre.Engine.Window;
using Camera = RotaLivre.Engine.Rendering.Camera;
using Color = RotaLivre.Engine.Mathx.Color;
using Image = RotaLivre.Engine.UI.Image;
using Material = RotaLivre.Engine.Rendering.Material;

namespace RotaLivre.Benchmark;

/// <summary>
/// The scene the --benchmark option draws: 2,000 boxes in a city-like grid with eight shared materials (one
/// textured), 50 lamps, a sun, fog and sky, and a canvas of 200 UI elements (100 panels, 100 labels).
/// </summary>
public static class BenchmarkScene
{
    public const int Boxes = 2000, Lamps = 50, UiElements = 200;

    /// <summary>
    /// The runtime is used only to fetch the two textures, so those assets must be available before
    /// this is called.
    /// </summary>
    public static List<SceneObject> Build(Runtime runtime)
    {
        var roots = new List<SceneObject>();
        // A constant seed keeps the scene comparable between runs.
        var random = new GameRandom(7);
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.farClipPlane = 400;
        // The orbit keeps its default centre, the origin, which the box grid is laid around. At
        // radius 90 and height 35 the camera is about 97 from it, so the far plane at 400 takes in
        // the whole grid.
        camera.AddComponent<BenchmarkOrbit>();
        roots.Add(camera);

        var sun = new SceneObject("Sol");
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.lightType = LightType.Directional;
        sunLight.color = new Color(1f, 0.96f, 0.88f);
        roots.Add(sun);

        var env = new SceneObject("Ambiente");
        env.AddComponent<RenderEnvironment>();
        var sky = env.AddComponent<Skybox>();
        sky.material = new Material { MainTexture = runtime.Content.Assets.Get<Texture>("proc/ceu") };
        roots.Add(env);

        var palette = new[] { "#C0392B", "#2980B9", "#27AE60", "#F39C12", "#8E44AD", "#7F8C8D", "#ECF0F1" };
        var materials = palette.Select(hex => new Material { Color = Hex(hex) }).ToList();
        // The eighth material, after the seven palette colours.
        materials.Add(new Material { MainTexture = runtime.Content.Assets.Get<Texture>("proc/xadrez") });
        var city = new SceneObject("Cidade");
        roots.Add(city);
        const int columns = 50;
        for (var i = 0; i < Boxes; i++)
        {
            var box = new SceneObject($"Caixa{i}");
            box.SetParent(city, keepWorldPose: false);
            var h = random.Range(1f, 8f);
            // Column is i % 50 and row is i / 50, in whole numbers. Box 0 lands at x = (0 - 25) *
            // 3 = -75, z = (0 - 20) * 3 = -60; box 1999 at x = 72, z = 57. Half the height as y
            // puts the base of a box h tall at ground level.
            box.Transform.LocalPosition = new Vector3((i % columns - columns / 2) * 3f, h / 2, (i / columns - Boxes / columns / 2) * 3f);
            box.Transform.LocalScale = new Vector3(2f, h, 2f);
            // Materials are shared, not copied: with eight of them, each goes to 250 boxes.
            box.AddComponent<MeshRenderer>().material = materials[i % materials.Count];
        }
        for (var i = 0; i < Lamps; i++)
        {
            var lamp = new SceneObject($"Poste{i}");
            lamp.SetParent(city, keepWorldPose: false);
            // The ranges follow the grid's extent, so the lamps fall among the boxes.
            lamp.Transform.LocalPosition = new Vector3(random.Range(-75f, 75f), 3f, random.Range(-60f, 60f));
            var light = lamp.AddComponent<Light>();
            light.color = new Color(random.Range(0.5f, 1f), random.Range(0.5f, 1f), random.Range(0.3f, 1f));
            light.intensity = 1.5f;
            light.range = 14f;
        }

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        roots.Add(canvas);
        // Each turn makes two elements, a panel and its label, hence half of UiElements.
        for (var i = 0; i < UiElements / 2; i++)
        {
            var panel = new SceneObject($"Painel{i}");
            panel.SetParent(canvas, keepWorldPose: false);
            var rt = panel.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            // Ten panels to a row; steps of 126 and 40 leave gaps of 6 round a 120 by 34 panel.
            // Panel 99 sits at x = 8 + 9 * 126 = 1142, y = 8 + 9 * 40 = 368.
            rt.anchoredPosition = new Vector2(8 + i % 10 * 126, 8 + i / 10 * 40);
            rt.sizeDelta = new Vector2(120, 34);
            panel.AddComponent<Image>().color = new Color(0.1f, 0.12f, 0.16f, 0.6f);
            var label = new SceneObject("Texto");
            label.SetParent(panel, keepWorldPose: false);
            label.AddComponent<RectTransform>().Stretch();
            var text = label.AddComponent<Text>();
            // Every label differs, from 1250 on the first to 125000 on the last; N0 groups the
            // digits by the current culture.
            text.text = $"Caminhão {i + 1} · R$ {(i + 1) * 1250:N0}";
            text.fontSize = 13;
        }
        return roots;
    }

    /// <summary>
    /// A colour that does not parse becomes white instead of stopping the build.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
