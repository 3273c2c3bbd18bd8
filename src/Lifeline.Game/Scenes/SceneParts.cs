using System.Numerics;
using Lifeline.Game.City;
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Game.Ui;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>Pieces that several scenes are built from.</summary>
public static class SceneParts
{
    private static readonly Color Panel = new(0.05f, 0.07f, 0.1f);

    /// <summary>The run's sound manager with its click source and the two music objects.</summary>
    public static SoundManager AddSoundManager(Scene scene)
    {
        var root = scene.CreateObject("SoundManager");
        var source = root.AddComponent<AudioSource>();
        var menuMusic = MusicObject(root, "MainMenuMusic", SoundBank.MenuMusic);
        var gameplayMusic = MusicObject(root, "GamePlayMusic", SoundBank.GameplayMusic);
        gameplayMusic.SetActive(false);
        var manager = new SoundManager
        {
            ClickSound = SoundBank.Click,
            Source = source,
            MenuMusic = menuMusic,
            GameplayMusic = gameplayMusic,
        };
        return root.AddComponent(manager);
    }

    /// <summary>A UI root object with a canvas on it, at the root of the scene.</summary>
    public static SceneObject AddCanvas(Scene scene, string name = "Canvas")
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<BannerSafeArea>();
        return canvas;
    }

    /// <summary>
    /// The loading screen: a backdrop, the caption, the progress bar and a continue button. It starts
    /// hidden; a screen shows it and stores the target in <see cref="GameRun.SceneName"/> in one call.
    /// While shown it is modal: nothing under it can be clicked.
    /// </summary>
    public static SceneLoader AddLoadingScreen(SceneObject canvas)
    {
        var screen = canvas.CreateChild("LoadingScreen");
        screen.SetActive(false);
        screen.AddComponent<RectTransform>().Stretch();
        var backdrop = screen.AddComponent<Image>();
        backdrop.Color = Panel;
        backdrop.BottomColor = new Color(0.1f, 0.05f, 0.07f);
        screen.AddComponent<ModalOverlay>();
        screen.AddComponent<HidesTheWorld>();

        var caption = Widgets.AddLabel(screen, "LoadingText", "Loading...", 40f, Color.White);
        caption.Bold = true;
        Widgets.Rect(caption.Object).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 60f), new Vector2(0f, -70f));

        var barBack = screen.CreateChild("LoadingBarBack");
        barBack.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 22f));
        var back = barBack.AddComponent<Image>();
        back.Color = new Color(0.2f, 0.22f, 0.27f);
        back.CornerRadius = 11f;
        var barObject = barBack.CreateChild("LoadingBar");
        barObject.AddComponent<RectTransform>().Stretch(3f, 3f, 3f, 3f);
        var bar = barObject.AddComponent<Image>();
        bar.Color = Widgets.Accent;
        bar.CornerRadius = 8f;
        bar.FillAmount = 0f;

        var continueButton = Widgets.AddButton(screen, "ContinueButton", "Continue", new Vector2(0.5f, 0.5f), new Vector2(260f, 64f), new Vector2(0f, 110f));
        var loader = screen.AddComponent(new SceneLoader
        {
            LoadingBar = bar,
            LoadingText = caption.Object,
            ContinueButton = continueButton.Object,
        });
        continueButton.OnClick.Add(loader.Continue);
        return loader;
    }

    /// <summary>
    /// A loading screen without a loader, for screens that load their next scene themselves (the main
    /// menu and vehicle selection): it only shows the wait, modal, until the scene goes.
    /// </summary>
    public static SceneObject AddWaitScreen(SceneObject canvas)
    {
        var screen = canvas.CreateChild("LoadingScreen");
        screen.AddComponent<RectTransform>().Stretch();
        var backdrop = screen.AddComponent<Image>();
        backdrop.Color = Panel;
        backdrop.BottomColor = new Color(0.1f, 0.05f, 0.07f);
        screen.AddComponent<ModalOverlay>();
        screen.AddComponent<HidesTheWorld>();
        Widgets.AddLabel(screen, "LoadingText", "Loading...", 40f, Color.White).Bold = true;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The share of the window's resolution the menus' backdrop is drawn at.</summary>
    public const float BackdropResolution = 0.67f;

    /// <summary>
    /// A small city under a clear sky for the menus to sit on: a ground plane, streets, blocks of
    /// buildings merged into one mesh, an emergency vehicle with flashing lights, the sun and a camera
    /// that circles slowly. <paramref name="still"/> holds the camera where it starts and has the
    /// town drawn once into a picture that drifts behind the menu (<see cref="StillBackdrop"/>).
    /// </summary>
    public static SceneObject AddCityBackdrop(Scene scene, bool still = false)
    {
        var root = scene.CreateObject("Backdrop");
        var sun = root.CreateChild("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 0.9f;
        // Shadows lie on the pavements, which stand a little above the street.
        sun.ShadowPlaneHeight = 0.2f;
        sun.Transform.LookAt(new Vector3(-0.7f, -0.85f, 0.45f));

        // The ground goes down after the pavements, and they after the buildings, so the depth test
        // turns away what is hidden instead of shading it first.
        var ground = root.CreateChild("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(600f, 600f, "Ground");
        ground.Material = new Material("Asphalt", new Color(0.3f, 0.32f, 0.33f));
        ground.CastShadows = false;
        ground.SortingOrder = 2;

        var (blocks, pavements) = CityMeshes();
        // A mesh per block, not one for the whole town: the blocks out of view are not drawn, and
        // the rest are drawn nearest first, so a building hides those behind it before they are shaded.
        var city = root.CreateChild("City");
        var material = new Material("Buildings", Color.White);
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = city.CreateChild(blocks[i].Name).AddComponent<MeshRenderer>();
            block.Mesh = blocks[i];
            block.Material = material;
        }
        var streets = root.CreateChild("Pavements").AddComponent<MeshRenderer>();
        streets.Mesh = pavements;
        streets.Material = new Material("Pavement", Color.White);
        streets.CastShadows = false;
        streets.SortingOrder = 1;

        AddVehicle(root, flashing: !still);

        var cameraObject = root.CreateChild("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.62f, 0.76f, 0.9f);
        camera.FarClip = 600f;
        // Behind the menus' panels the town is scenery: where it is drawn every frame, two thirds of
        // the pixels' rows and columns are plenty.
        camera.ResolutionScale = BackdropResolution;
        var orbit = new CameraOrbit { Radius = 72f, Height = 40f, Focus = new Vector3(0f, 2f, 0f) };
        if (still)
        {
            HoldStill(orbit);
            AddStillPicture(scene, camera);
        }
        cameraObject.AddComponent(orbit);
        return root;
    }

    private static void HoldStill(CameraOrbit orbit)
    {
        orbit.Speed = 0f;
        // Looking at a point a little nearer than the square lifts the square and the ambulance on it
        // above the menu's Play button.
        var start = orbit.StartAngle * MathF.PI / 180f;
        orbit.Focus += new Vector3(MathF.Sin(start), 0f, MathF.Cos(start)) * 9f;
    }

    /// <summary>
    /// A canvas under every other that shows the town's picture over the whole window, the sky's
    /// colour standing in for it until it is first drawn.
    /// </summary>
    private static void AddStillPicture(Scene scene, Camera camera)
    {
        camera.RenderOnRequest = true;
        // The picture is cropped to drift within it: a wider view keeps the framing the circling camera had.
        camera.FieldOfView = 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) / StillPictureShare) * 180f / MathF.PI;
        var canvasObject = scene.CreateObject("BackdropPicture");
        canvasObject.AddComponent<Canvas>().SortOrder = -1;
        var placeholder = canvasObject.AddComponent<Image>();
        placeholder.Color = camera.ClearColor;
        placeholder.RaycastTarget = false;
        var pictureObject = canvasObject.CreateChild("Picture");
        pictureObject.AddComponent<RectTransform>().Stretch();
        var picture = pictureObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        canvasObject.AddComponent(new StillBackdrop { Camera = camera, Picture = picture, Placeholder = placeholder, ShownShare = StillPictureShare });
    }

    /// <summary>The share of the still picture's width and height on show at a time.</summary>
    private const float StillPictureShare = 0.9f;

    private static void AddVehicle(SceneObject root, bool flashing)
    {
        var vehicle = root.CreateChild("Ambulance");
        vehicle.Transform.LocalPosition = new Vector3(3f, 0f, -2f);
        vehicle.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        var white = new Color(0.95f, 0.95f, 0.93f);
        var box = MeshFactory.Box(Vector3.One);
        var wheel = MeshFactory.Cylinder(0.45f, 0.35f, 14);
        var tyre = new Color(0.1f, 0.1f, 0.11f);
        var roll = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var parts = new List<MeshPart>
        {
            new(box, Matrix4x4.CreateScale(2.3f, 2.2f, 3.4f) * Matrix4x4.CreateTranslation(0f, 1.55f, -0.6f), white),
            new(box, Matrix4x4.CreateScale(2.2f, 1.4f, 1.7f) * Matrix4x4.CreateTranslation(0f, 1.15f, 1.9f), white),
            new(box, Matrix4x4.CreateScale(2.32f, 0.35f, 3.42f) * Matrix4x4.CreateTranslation(0f, 1.3f, -0.6f), Widgets.Accent),
            new(box, Matrix4x4.CreateScale(2.0f, 0.5f, 0.1f) * Matrix4x4.CreateTranslation(0f, 1.5f, 2.76f), new Color(0.15f, 0.2f, 0.28f)),
            new(box, Matrix4x4.CreateScale(0.6f, 0.18f, 0.3f) * Matrix4x4.CreateTranslation(-0.45f, 2.05f, 1.2f), new Color(1f, 0.25f, 0.25f)),
            new(box, Matrix4x4.CreateScale(0.6f, 0.18f, 0.3f) * Matrix4x4.CreateTranslation(0.45f, 2.05f, 1.2f), new Color(0.3f, 0.45f, 1f)),
        };
        foreach (var (x, z) in new[] { (-1.05f, 1.8f), (1.05f, 1.8f), (-1.05f, -1.5f), (1.05f, -1.5f) })
            parts.Add(new MeshPart(wheel, roll * Matrix4x4.CreateTranslation(x, 0.45f, z), tyre));
        var body = vehicle.AddComponent<MeshRenderer>();
        body.Mesh = MeshFactory.Merge(parts, "Ambulance");
        body.Material = new Material("Ambulance", Color.White);

        var red = SirenLight(vehicle, "SirenRed", new Vector3(-0.6f, 2.5f, 1.2f), new Color(1f, 0.15f, 0.1f));
        var blue = SirenLight(vehicle, "SirenBlue", new Vector3(0.6f, 2.5f, 1.2f), new Color(0.2f, 0.35f, 1f));
        // In a still picture the light bar shows lit on both sides rather than caught mid-flash.
        if (flashing)
            vehicle.AddComponent(new AlternatingLights { First = red, Second = blue });
    }

    private static Light SirenLight(SceneObject vehicle, string name, Vector3 position, Color color)
    {
        var obj = vehicle.CreateChild(name);
        obj.Transform.LocalPosition = position;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = 14f;
        light.RenderMode = LightRenderMode.Important;
        return light;
    }

    /// <summary>Buildings (a mesh per block) and pavements on a grid of blocks, from a fixed seed so every run looks the same.</summary>
    private static (List<Mesh> Blocks, Mesh Pavements) CityMeshes()
    {
        var random = new Random(20_240_611);
        // The camera always looks down on the town, so the faces that rest on something or hide in
        // a building are left out: their vertices cost as much as those that show.
        var box = MeshFactory.Box(Vector3.One, "Standing", BoxFaces.All & ~BoxFaces.Bottom);
        var band = MeshFactory.Box(Vector3.One, "Band", BoxFaces.Sides);
        var marking = MeshFactory.Box(Vector3.One, "Marking", BoxFaces.Top);
        Color[] facades =
        [
            new(0.82f, 0.76f, 0.66f), new(0.7f, 0.72f, 0.76f), new(0.86f, 0.62f, 0.5f),
            new(0.6f, 0.66f, 0.7f), new(0.9f, 0.86f, 0.78f), new(0.55f, 0.6f, 0.68f),
        ];
        var blocks = new List<Mesh>();
        var buildings = new List<MeshPart>();
        var pavements = new List<MeshPart>();
        const float block = 26f;
        const float street = 12f;
        var stripe = new Color(0.92f, 0.9f, 0.8f);
        for (var bx = -4; bx <= 4; bx++)
        {
            for (var bz = -4; bz <= 4; bz++)
            {
                var centre = new Vector3(bx * (block + street), 0f, bz * (block + street));
                pavements.Add(new MeshPart(box, Matrix4x4.CreateScale(block + 3f, 0.2f, block + 3f) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0.1f, 0f)), new Color(0.62f, 0.62f, 0.6f)));
                // Lane markings along the street east and north of each block.
                for (var dash = -2; dash <= 2; dash++)
                {
                    var along = dash * 7.6f;
                    pavements.Add(new MeshPart(marking, Matrix4x4.CreateScale(0.35f, 0.04f, 3f) * Matrix4x4.CreateTranslation(centre + new Vector3((block + street) * 0.5f, 0.02f, along)), stripe));
                    pavements.Add(new MeshPart(marking, Matrix4x4.CreateScale(3f, 0.04f, 0.35f) * Matrix4x4.CreateTranslation(centre + new Vector3(along, 0.02f, (block + street) * 0.5f)), stripe));
                }
                if (bx == 0 && bz == 0)
                {
                    // The square in the middle stays open, with a patch of park.
                    pavements.Add(new MeshPart(box, Matrix4x4.CreateScale(block - 4f, 0.3f, block - 4f) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0.15f, 0f)), new Color(0.36f, 0.56f, 0.3f)));
                    continue;
                }
                var distance = MathF.Max(Math.Abs(bx), Math.Abs(bz));
                buildings.Clear();
                for (var lot = 0; lot < 4; lot++)
                {
                    var offset = new Vector3(lot % 2 == 0 ? -6.5f : 6.5f, 0f, lot < 2 ? -6.5f : 6.5f);
                    var width = 9f + (float)random.NextDouble() * 3f;
                    var depth = 9f + (float)random.NextDouble() * 3f;
                    var height = 5f + (float)random.NextDouble() * (4f + distance * 6f);
                    var colour = facades[random.Next(facades.Length)];
                    var position = centre + offset;
                    buildings.Add(new MeshPart(box, Matrix4x4.CreateScale(width, height, depth) * Matrix4x4.CreateTranslation(position + new Vector3(0f, height * 0.5f, 0f)), colour));
                    // A darker band of windows near the top and a plant room on the roof.
                    buildings.Add(new MeshPart(band, Matrix4x4.CreateScale(width + 0.1f, 1.2f, depth + 0.1f) * Matrix4x4.CreateTranslation(position + new Vector3(0f, height - 1.6f, 0f)), new Color(colour.R * 0.55f, colour.G * 0.6f, colour.B * 0.7f)));
                    if (height > 14f)
                        buildings.Add(new MeshPart(box, Matrix4x4.CreateScale(width * 0.4f, 2f, depth * 0.4f) * Matrix4x4.CreateTranslation(position + new Vector3(0f, height + 1f, 0f)), new Color(0.5f, 0.52f, 0.55f)));
                }
                blocks.Add(MeshFactory.Merge(buildings, $"Block {bx},{bz}"));
            }
        }
        return (blocks, MeshFactory.Merge(pavements, "Pavements"));
    }

    private static SceneObject MusicObject(SceneObject parent, string name, AudioClip clip)
    {
        var music = parent.CreateChild(name);
        var source = music.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayWhileActive = true;
        source.IsMusic = true;
        source.Volume = 0.6f;
        return music;
    }
}
