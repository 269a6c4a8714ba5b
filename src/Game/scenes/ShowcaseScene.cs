/*
 * Builds a fixed display scene by hand, without level data or backend services. Build runs in
 * stages split by rising yield values: sky, sun and camera, then the street with its traffic, then
 * the dragon and laser, and the widgets last. Positions are literal and depend on each other: the
 * buildings leave gaps where the side streets of the navigation graph run, and the widget rows
 * stack by a shared running offset. Moving one piece usually means checking its neighbours.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// A development scene with every drawing and widget feature on screen at once: a lit city
/// block, a dragon, fire, a laser with its glow, fog, a sky and each kind of widget. It is what
/// the windowed smoke test photographs.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// The key GameSetup registers this scene under.
    /// </summary>
    public const string Name = "Showcase";

    /// <summary>A solid swatch the smoke test samples: canvas rect and colour.</summary>
    public static readonly (float X, float Y, float W, float H) SwatchRect = (24, 24, 120, 44);
    /// <summary>
    /// The swatch panel is drawn in this same value, so the sampled colour and the drawn one change
    /// together.
    /// </summary>
    public static readonly Rgba SwatchColor = UiPalette.Accent;

    public static IEnumerable<float> Build(Scene scene)
    {
        Environment(scene.World);
        Sunlight.Add(scene);
        scene.Add("Camera", o =>
        {
            o.Tag = Tags.MainCamera;
            var position = new Vector3(-4, 9, -16);
            o.Transform.LocalPosition = position;
            // The look direction is target minus position, here (5, -5, 24): ahead along the
            // street and slightly down.
            o.Transform.LocalRotation = Transform.LookRotation(new Vector3(1, 4, 8) - position, Vector3.UnitY);
            o.Add(new Camera { FieldOfView = 55, FarClip = 800 });
        });
        yield return 0.2f;

        CityBlock(scene);
        Traffic(scene);
        yield return 0.5f;

        var dragon = scene.Add(DragonFactory.Build(DragonSkins.Crimson()));
        dragon.Transform.LocalPosition = new Vector3(-1, 0, 6);
        dragon.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, 150, 0));
        var rig = dragon.Get<DragonRig>()!;
        // With input off, the player's controls do not disturb the pose; the fire is started from
        // code instead.
        rig.Controller.InputEnabled = false;
        rig.FireBreath.StartBreathing();
        scene.Add("Laser", o =>
        {
            var line = o.Add(new LineRenderer { Width = 0.3f, Color = new Rgba(1f, 0.3f, 0.3f), Emission = new Rgba(1f, 0.15f, 0.1f), GlowRange = 14 });
            // Runs from high above the street down to a point 3 units to the side of the dragon,
            // which stands at (-1, 0, 6).
            line.SetPoints([new Vector3(18, 26, 40), new Vector3(2, 3f, 6)]);
        });
        yield return 0.8f;

        Widgets(scene);
    }

    private static void Environment(World world)
    {
        var r = world.Render;
        r.Skybox = SkyboxMaterial.Day();
        r.Fog = true;
        r.FogStart = 50;
        r.FogEnd = 320;
        // Taken from the sky's horizon so that distant buildings fade into the backdrop; the
        // skybox has to be set before this line.
        r.FogColor = r.Skybox.HorizonColor;
    }

    private static void CityBlock(Scene scene)
    {
        scene.Add("Ground", o => o.Add(new MeshRenderer(Meshes.Plane(600, 600), new Material(new Rgba(0.42f, 0.46f, 0.4f)), isStatic: true)));
        scene.Add("Road", o =>
        {
            // Lifted slightly above the ground plane, as two surfaces at the same height would
            // flicker through each other.
            o.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
            o.Add(new MeshRenderer(Meshes.Plane(12, 600), new Material(new Rgba(0.22f, 0.23f, 0.25f)), isStatic: true));
        });
        // The half-unit lift puts the base of the unit box at y = 0, so scaling a building's
        // height makes it grow upwards from the ground.
        var tower = new MeshBuilder().AddMesh(Meshes.Box(1f), Matrix4x4.CreateTranslation(0, 0.5f, 0)).Build("Tower");
        Rgba[] tones = [new(0.86f, 0.82f, 0.74f), new(0.72f, 0.74f, 0.78f), new(0.8f, 0.66f, 0.56f), new(0.62f, 0.68f, 0.72f)];
        var windows = WindowGrid.Paint(4, 4, new Rgba(0.92f, 0.92f, 0.92f), new Rgba(0.36f, 0.44f, 0.54f), new Rgba(0.62f, 0.68f, 0.74f), 0.2f, 7);
        // Texture coordinates come from world space, so one repeat covers 14 units on each
        // building and the windows do not stretch with its scale.
        var materials = tones.Select((t, i) => new Material(t) { Name = $"Facade{i}", Texture = windows, WorldSpaceUv = true, TextureTiling = new Vector2(1f / 14f) }).ToArray();
        // The fixed seed gives the same building sizes on each run, which keeps pictures of the
        // scene comparable.
        var random = new Random(11);
        for (var i = 0; i < 16; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            // Integer division puts buildings in facing pairs 20 units apart: i = 4 and i = 5 both
            // get z = 34, on opposite sides.
            var z = (i / 2) * 20f - 6f;
            var w = 10f + (float)random.NextDouble() * 5f;
            var h = 12f + (float)random.NextDouble() * 36f;
            scene.Add($"Building{i}", o =>
            {
                o.Tag = Tags.Building;
                // Half the width is added so that the wall facing the street stays 13 units from
                // the centre line: w = 12 puts the centre at 19. The depth of 13 leaves 7 units
                // between neighbours.
                o.Transform.LocalPosition = new Vector3(side * (13f + w / 2), 0, z);
                o.Transform.LocalScale = new Vector3(w, h, 13f);
                o.Add(new MeshRenderer(tower, materials[i % materials.Length], isStatic: true));
            });
        }
    }

    // Navigation on show: three cars driving the street and its two side streets, their paths drawn.
    private static void Traffic(Scene scene)
    {
        // The edges below refer to these by index, so reordering them rewires the streets. The
        // first four run along the main street; the rest are the ends of side streets at z = 24
        // and z = 64, which pass through building gaps such as 20.5 to 27.5.
        Vector3[] nodes =
        [
            new(0, 0, -8), new(0, 0, 24), new(0, 0, 64), new(0, 0, 150),
            new(-40, 0, 24), new(40, 0, 24), new(-40, 0, 64), new(40, 0, 64),
        ];
        (int, int)[] edges = [(0, 1), (1, 2), (2, 3), (4, 1), (1, 5), (6, 2), (2, 7)];
        scene.Add("Streets", o => o.Add(new NavSurface { Graph = new NavGraph(nodes, edges), DrawPaths = true }));
        // Scale comes first, then the lift, so 0.75 stays in world units: the body spans y = 0.1
        // to 1.4. The other order would scale the lift as well.
        var body = new MeshBuilder().AddMesh(Meshes.Box(1f), Matrix4x4.CreateScale(2f, 1.3f, 4.2f) * Matrix4x4.CreateTranslation(0, 0.75f, 0)).Build("Car");
        (Vector3 From, float Yaw, Vector3[] Route, Rgba Paint)[] cars =
        [
            (new(0, 0, -6), 0f, [new(-38, 0, 64), new(0, 0, -6)], new Rgba(0.85f, 0.2f, 0.18f)),
            (new(36, 0, 24), -MathF.PI / 2, [new(0, 0, 148), new(40, 0, 64), new(36, 0, 24)], new Rgba(0.2f, 0.4f, 0.85f)),
            (new(-36, 0, 24), MathF.PI / 2, [new(38, 0, 64), new(-40, 0, 24)], new Rgba(0.95f, 0.8f, 0.2f)),
        ];
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            scene.Add($"Car{i}", o =>
            {
                o.Transform.LocalPosition = car.From;
                // Yaw is in radians. A quarter turn lays the car's long z axis along a side
                // street, with +Z towards the main street for both cars that start there.
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, car.Yaw);
                o.Add(new MeshRenderer(body, new Material(car.Paint)));
                o.Add(new NavAgent { Speed = 6f });
                o.Add(new NavRoute()).Points.AddRange(car.Route);
            });
        }
    }

    private static void Widgets(Scene scene)
    {
        var canvas = scene.Add("Canvas", o => o.Add(new Canvas()));
        canvas.AddChild("Swatch", o =>
        {
            // Placed from the public SwatchRect, so code that samples that rectangle looks where
            // the panel is drawn.
            o.Add(UiRect.At(new Vector2(0, 0), new Vector2(SwatchRect.X, SwatchRect.Y), new Vector2(SwatchRect.W, SwatchRect.H), new Vector2(0, 0)));
            o.Add(new Panel { Color = SwatchColor, CornerRadius = 10 });
            o.AddChild("Caption", c =>
            {
                c.Add(UiRect.Fill());
                c.Add(new Label { Text = "Skyreaver", FontSize = 20, Bold = true, Color = UiPalette.Surface });
            });
        });
        canvas.AddChild("Title", o =>
        {
            o.Add(UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(700, 60), new Vector2(0.5f, 0)));
            o.Add(new Label { Text = "Showcase: every look in one place", FontSize = 34, Bold = true, Outline = true });
        });

        var side = canvas.AddChild("Widgets", o =>
        {
            o.Add(UiRect.At(new Vector2(1, 0.5f), new Vector2(-24, 20), new Vector2(360, 560), new Vector2(1, 0.5f)));
            o.Add(new Panel { Color = UiPalette.Surface, CornerRadius = 16 });
        });
        // Top of the next row, shared by all Row calls, so their order is the layout from top to
        // bottom.
        var y = 24f;
        SceneObject Row(string name, float height, Action<SceneObject> build)
        {
            var row = side.AddChild(name, o =>
            {
                o.Add(UiRect.At(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(312, height), new Vector2(0.5f, 0)));
                build(o);
            });
            // Advances only after the row has used y, adding a gap of 14: the heading sits at 24
            // with height 34, so the next row starts at 72. The nine rows end at 546 in a panel
            // 560 high, so another row needs a taller panel.
            y += height + 14;
            return row;
        }
        Row("Heading", 34, o => o.Add(new Label { Text = "Widgets", FontSize = 28, Bold = true, Align = TextAlign.Left }));
        Row("Play", 52, o =>
        {
            o.Add(new Button { NormalColor = UiPalette.Accent, HoverColor = UiPalette.AccentHover, PressedColor = UiPalette.AccentPressed });
            o.Add(new Label { Text = "Play", FontSize = 24, Bold = true, Color = UiPalette.Surface });
        });
        Row("Locked", 44, o =>
        {
            o.Add(new Button { Interactable = false });
            o.Add(new Label { Text = "Locked", FontSize = 20, Color = UiPalette.InkMuted });
        });
        Row("VolumeLabel", 24, o => o.Add(new Label { Text = "Music volume", FontSize = 18, Align = TextAlign.Left, Color = UiPalette.InkMuted }));
        Row("Volume", 28, o =>
        {
            var slider = o.Add(new Slider());
            slider.SetValueWithoutNotify(0.65f);
        });
        Row("Name", 44, o => o.Add(new TextInput { Placeholder = "Pilot name", CharacterLimit = 16 }));
        Row("Health", 22, o => o.Add(new Image { Color = new Rgba(0.85f, 0.22f, 0.2f), FillMethod = FillMethod.Horizontal, FillAmount = 0.7f, CornerRadius = 8 }));
        Row("Cooldown", 72, o =>
        {
            o.AddChild("Ring", r =>
            {
                // The ring takes 72 units on the left and the hint 220 on the right, which leaves
                // 20 between them in a row 312 wide.
                r.Add(UiRect.At(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(72, 72), new Vector2(0, 0.5f)));
                r.Add(new Image { Color = UiPalette.Accent, Picture = "circle", FillMethod = FillMethod.Radial360, FillAmount = 0.6f });
            });
            o.AddChild("Hint", r =>
            {
                r.Add(UiRect.At(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(220, 72), new Vector2(1, 0.5f)));
                r.Add(new Label { Text = "Drag the view below", FontSize = 18, Align = TextAlign.Left, Wrap = true });
            });
        });
        Row("Look", 90, o =>
        {
            o.Add(new Panel { Color = UiPalette.Field, CornerRadius = 10, BorderColor = UiPalette.Track, BorderWidth = 2 });
            o.Add(new DragArea());
            o.AddChild("Caption", c =>
            {
                c.Add(UiRect.Fill());
                c.Add(new Label { Text = "Drag area", FontSize = 18, Color = UiPalette.InkMuted });
            });
        });
        canvas.Add(new Navigation());
    }
}
