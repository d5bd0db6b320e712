using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// "MainSceneRoadClean" (build index 4), the portrait road-cleaning mode: a snow-clearing car drives itself down a
/// generated road and the player steers it through barriers to free parked cars, which then follow its cleared trail
/// to the finish. The scene holds the sky and snow fields, the player's car, the camera rig that frames it per car
/// state, the managers, the UI, and the templates the level generator and shop build from.
/// <code>
/// Main Camera      Camera, StateDrivenCamera (views per car state), AudioListener
/// Camera Views     follows the car along the road: Idle View, Drive View, Won View
/// Sun, Snow Field  light; snow plain with its collider and pine woods
/// Player           tag Player; Rigidbody, BoxCollider, CarController, PathGenerator, PlayerEffects, SnowCleaner;
///                  Exhaust, Crash Smoke, Snow Spray L/R; the chosen car's model is put under it
/// GameManager      GameManager, LevelGenerator, SetupButtonManager, CarSetUpManager, UIEmotionDisplay, Reset
/// AudioManager     AudioManager (SFX and music sources), CheckSound
/// Canvas           UIManager; HUD, Control_Panel (Steering), Swipe_Slider, Menu, Shop, Win, Lost, Settings
/// Templates        inactive: road pieces, traps, effects, decorations, shop cars, shop button, emotion icons
/// </code>
/// </summary>
public static class RoadCleanScene
{
    public const string Name = SceneNames.MainSceneRoadClean;
    public const string PlayPath = "Canvas/Menu/Play";
    public const string ShopPath = "Canvas/Menu/Shop";
    public const string SettingsPath = "Canvas/Menu/Settings";
    public const string HomePath = "Canvas/Menu/Home";
    public const string SteeringPath = "Canvas/Control_Panel/" + RoadCleanUi.SteeringName;
    public const string SecondChancePath = "Canvas/Lost/Card/SecondChance";
    public const string LostMainMenuPath = "Canvas/Lost/Card/MainMenu";
    public const string ShopBackPath = "Canvas/Shop/Back";
    public const string ShopCarsPath = "Canvas/Shop/Cars";
    public const string SfxPath = "Canvas/Settings/Panel/Card/SFX";
    public const string MusicPath = "Canvas/Settings/Panel/Card/Music";
    public const string SettingsClosePath = "Canvas/Settings/Panel/Card/Close";
    public const string PlayerName = "Player";

    /// <summary>Threshold of the car-place draw: about three blocks in ten hold a car.</summary>
    public const int CarProbability = 30;

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(Name, GameScenes.RoadClean, Build);

    static void Build(Scene scene)
    {
        var templates = Root(scene, "Templates");
        templates.SetActive(false);
        var pieces = RoadCleanPieces.Build(templates);
        var traps = RoadCleanTraps.Build(templates, RoadCleanEffects.DebrisTemplate(templates));
        var cars = RoadCleanCars.ShopCars(templates);

        Environment(scene);
        var player = Player(scene, pieces.trail);
        var (camera, rig) = CameraRig(scene, player.transform);

        var ui = RoadCleanUi.Build(scene, templates);
        Audio(scene);
        Managers(scene, pieces, traps, cars, ui, player, camera, rig);
    }

    // ---- world ----

    static readonly Material Field = Lit("Road field", Hex("#D3DEEA"), RoadCleanArt.Snow, new Vector2(60, 90));
    static readonly Material WoodPine = Lit("Road woods", Hex("#2F7D4F"));
    static readonly Material WoodSnow = Lit("Road woods snow", Hex("#F7FAFF"));

    static void Environment(Scene scene)
    {
        var sun = Root(scene, "Sun", Vector3.Zero, new Vector3(55, -30, 0)).AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Hex("#FFF6E8");
        sun.intensity = 0.9f;

        var sky = new Material(Shader.SkyboxGradient) { name = "Road sky", color = Hex("#5DA9F0") };
        sky.SetColor(RenderSettings.SkyTopProperty, Hex("#3E8EE8"));
        sky.SetColor(RenderSettings.SkyHorizonProperty, Hex("#DDEFFF"));
        sky.SetColor(RenderSettings.GroundProperty, Hex("#EEF3F8"));
        var render = scene.renderSettings;
        render.skybox = sky;
        render.ambientLight = new Color(0.5f, 0.53f, 0.6f);
        render.fog = true;
        render.fogColor = Hex("#E4F0FB");
        render.fogStartDistance = 70;
        render.fogEndDistance = 240;

        var field = Root(scene, "Snow Field");
        CastsNoShadow(Part(field, "Plain", FieldAroundTheRoad(), Field, new Vector3(0, -0.02f, 0)));
        var ground = Anchor(field, "Ground Collider", new Vector3(0, -0.5f, 300));
        ground.AddComponent<BoxCollider>().size = new Vector3(600, 1f, 900);
        Woods(field);
    }

    /// <summary>The snow plain's extent, x from -300 to 300 and z from -150 to 750.</summary>
    const float FieldHalfWidth = 300f, FieldNear = -150f, FieldFar = 750f;

    /// <summary>
    /// The snow plain, open under the first sixteen rows of road, which every level lays (the shortest has sixteen):
    /// hidden there, it would only be shaded and then painted over. It keeps the lines of the plain of 4 × 4 squares it
    /// replaces (adding those round the road), so light and fog, worked out per corner on modest machines, fall much
    /// as before, and its texture runs across the whole plain as one.
    /// </summary>
    static Mesh FieldAroundTheRoad()
    {
        // A row is 8 wide, stretched to 16 by the generator; row i is centred on z = 8 i.
        const float roadHalf = 8f, roadStart = -LevelGenerator.RowLength / 2, roadEnd = 15.5f * LevelGenerator.RowLength;
        float[] xs = [-FieldHalfWidth, -150f, -roadHalf, 0f, roadHalf, 150f, FieldHalfWidth];
        float[] zs = [FieldNear, roadStart, 75f, roadEnd, 300f, 525f, FieldFar];
        var squares = new List<CombineInstance>();
        var unit = Meshes.Plane(1f, 1f);
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int j = 0; j + 1 < zs.Length; j++)
            {
                float x0 = xs[i], x1 = xs[i + 1], z0 = zs[j], z1 = zs[j + 1];
                if (x0 >= -roadHalf && x1 <= roadHalf && z0 >= roadStart && z1 <= roadEnd) continue; // under the road
                squares.Add(CombineInstance.At(unit, new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), Quaternion.Identity, new Vector3(x1 - x0, 1f, z1 - z0)));
            }
        var mesh = MeshFactory.Combine(squares.ToArray(), "Snow field");
        MapUvs(mesh, p => new Vector2((p.X + FieldHalfWidth) / (2 * FieldHalfWidth), (p.Z - FieldNear) / (FieldFar - FieldNear)));
        return mesh;
    }

    /// <summary>
    /// Rows of snowy pines beyond the roadside on both sides, each pine an object of its own sharing one mesh (crown
    /// and snow cap): the renderer merges them by area, so the camera skips the stretches of woods it cannot see, and
    /// the ones past the fog's end, instead of drawing the woods along the whole road every frame.
    /// </summary>
    static void Woods(SceneObject field)
    {
        var random = new Random(71);
        // Seen from the camera's height only: a crown's base is on the ground and a cap's under it, round the crown.
        var pine = MeshFactory.Combine(
            [
                CombineInstance.At(Meshes.Cone(2f, 5f, 7, withBase: false), new Vector3(0, 2.5f, 0), materialIndex: 0),
                CombineInstance.At(Meshes.Cone(1f, 1.8f, 6, withBase: false), new Vector3(0, 4.6f, 0), materialIndex: 1),
            ],
            "Woods pine");
        var woods = Anchor(field, "Woods", Vector3.Zero);
        for (float z = -40; z < 460; z += 7)
            foreach (float side in new[] { -1f, 1f })
                for (int row = 0; row < 3; row++)
                {
                    float x = side * (22 + row * 9 + (float)random.NextDouble() * 6);
                    float s = 0.8f + (float)random.NextDouble() * 0.6f;
                    var tree = Anchor(woods, "Pine", new Vector3(x, 0, z + (float)random.NextDouble() * 5));
                    tree.transform.localScale = new Vector3(s);
                    AddMesh(tree, pine, WoodPine, WoodSnow);
                }
    }

    // ---- the player's car ----

    /// <summary>
    /// How fast full steering turns the car: a quarter turn in about 0.7 s, so a tap of a key is a lane change and not
    /// a swerve into the roadside.
    /// </summary>
    public const float SteeringDegreesPerStep = 2.5f;

    static SceneObject Player(Scene scene, SceneObject trail)
    {
        var player = Root(scene, PlayerName);
        player.tag = MiniGameTags.Player;
        var body = player.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.isKinematic = true; // waits in the start menu; StartMoving releases it
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var hull = player.AddComponent<BoxCollider>();
        hull.size = RoadCleanCars.PlayerHullSize;
        hull.center = new Vector3(0, RoadCleanCars.PlayerHullSize.Y / 2, 0.1f);

        var controller = player.AddComponent<CarController>();
        controller.turnSpeed = SteeringDegreesPerStep;
        controller.gasSmoke = RoadCleanEffects.Exhaust(player, new Vector3(0.7f, 0.45f, -2.35f));
        controller.crashSmoke = RoadCleanEffects.CrashSmoke(player, new Vector3(0, 1.3f, 1.2f));
        player.AddComponent<PathGenerator>();
        var effects = player.AddComponent<PlayerEffects>();
        effects.snow =
        [
            RoadCleanEffects.SnowSpray(player, "Snow Spray L", new Vector3(-1.2f, 0.45f, 2.6f), -60f, 58),
            RoadCleanEffects.SnowSpray(player, "Snow Spray R", new Vector3(1.2f, 0.45f, 2.6f), 60f, 59),
        ];
        var engine = MachineKit.Sound(Anchor(player, "Engine", new Vector3(0, 0.8f, 1f)), SoundRecipes.EngineHum, loop: true, volume: 0.25f);
        engine.playOnAwake = true;
        var hum = player.AddComponent<EngineSound>();
        hum.source = engine;
        hum.car = controller;
        var cleaner = player.AddComponent<SnowCleaner>();
        cleaner.pathPrefab = trail;
        cleaner.poolSize = 120;
        return player;
    }

    // ---- camera ----

    /// <summary>Camera poses per car state, relative to a point that follows the car along the road.</summary>
    static readonly (string state, Vector3 position, Vector3 euler)[] Views =
    {
        (RoadCleanCars.IdleState, new Vector3(0, 10f, -13f), new Vector3(30, 0, 0)),
        // High and well back, looking steeply down: the plough sits above the middle of the screen with the road ahead
        // of it, and the freed cars following it fill the lower half, clear of the steering track along the bottom.
        (RoadCleanCars.DriveState, new Vector3(0, 21f, -18f), new Vector3(55, 0, 0)),
        (RoadCleanCars.WonState, new Vector3(4f, 5.5f, 9f), new Vector3(24, -156, 0)),
    };

    static (Camera camera, StateDrivenCamera rig) CameraRig(Scene scene, Transform player)
    {
        var anchor = Root(scene, "Camera Views");
        anchor.AddComponent<FollowAlongRoad>().target = player;
        var rig = Root(scene, "Main Camera", Views[0].position, Views[0].euler);
        rig.tag = Camera.MainCameraTag;
        var camera = rig.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 500f;
        rig.AddComponent<AudioListener>();
        var states = rig.AddComponent<StateDrivenCamera>();
        states.blendSpeed = 6f;
        foreach (var (state, position, euler) in Views)
            states.views.Add(new StateView(state, Anchor(anchor, state + " View", position, euler).transform));
        return (camera, states);
    }

    // ---- managers ----

    static void Audio(Scene scene)
    {
        var o = Root(scene, "AudioManager");
        var sfx = o.AddComponent<AudioSource>();
        sfx.playOnAwake = false;
        var music = o.AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.loop = true;
        var audio = o.AddComponent<AudioManager>();
        audio.SFX = sfx;
        audio.music = music;
        audio.hitSounds = RoadCleanSounds.HitSounds;
        audio.crashSound = RoadCleanSounds.Crash;
        audio.coinPickUpSound = RoadCleanSounds.Coin;
        audio.winSound = RoadCleanSounds.Win;
        audio.loseSound = RoadCleanSounds.Lose;
        audio.clickSound = RoadCleanSounds.Click;
        audio.changeSound = RoadCleanSounds.Change;
        audio.spendSound = RoadCleanSounds.Spend;
        audio.menu = RoadCleanSounds.MenuMusic;
        audio.game = RoadCleanSounds.GameMusic;
        o.AddComponent<CheckSound>().audioSources = [sfx, music];
    }

    static void Managers(Scene scene, RoadCleanPieceSet pieces, SceneObject[] traps, CarSetUp[] cars, RoadCleanUiParts ui,
        SceneObject player, Camera camera, StateDrivenCamera rig)
    {
        var o = Root(scene, "GameManager");
        var controller = player.GetComponent<CarController>()!;
        var game = o.AddComponent<GameManager>();
        game.player = controller;
        game.roadMaterial = pieces.roadMaterial;
        game.Control_Panel = ui.controlPanel;
        game.Swipe_Slider = ui.swipeSlider;

        var generator = o.AddComponent<LevelGenerator>();
        generator.generateOnStart = true;
        generator.carProbability = CarProbability;
        generator.road = pieces.road;
        generator.finish = pieces.finish;
        generator.corner = pieces.corner;
        generator.middle = pieces.middle;
        generator.carPlace = pieces.carPlace;
        generator.snowMiddle = pieces.snowMiddle;
        generator.snowTrans = pieces.snowTrans;
        generator.traps = traps;

        var carSetUp = o.AddComponent<CarSetUpManager>();
        carSetUp.cameraState = rig;
        carSetUp.player = player.transform;
        carSetUp.carController = controller;
        carSetUp.snowCleaner = player.GetComponent<SnowCleaner>()!;

        var shop = o.AddComponent<SetupButtonManager>();
        shop.sets = cars;
        shop.button = ui.carButton;
        shop.shopPanel = ui.shopContent;
        shop.choosenBorder = ui.chosenBorder;

        var emotions = o.AddComponent<UIEmotionDisplay>();
        emotions.canvas = ui.emotionLayer.transform;
        emotions.mainCamera = camera;
        emotions.offset = new Vector3(0, 3f, 0);
        emotions.emotions = ui.emotions;

        o.AddComponent<Reset>();
    }
}
