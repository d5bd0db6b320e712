using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;
using L = Groundwork.Game.Scenes.SiteLayout;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The crane levels: no driving, the job camera and the crane's button panel are the whole level. The mobile crane
/// (level 21) sets two bridge pillars into the ravine; the tower cranes (23, 25) lift two pillars each, the snow
/// site's crane (26) one. The black cut that covers a pillar swap sits on the job canvas, under the result dialog.
/// </summary>
internal static class CraneLevels
{
    public const string ControlsName = "Crane Controls";

    static readonly Material Concrete = Lit("Crane pillar", Color.FromHex("#B9B4AA"));
    static readonly Material Footing = Lit("Pillar footing", Color.FromHex("#8E8980"));
    static readonly Material CraneRed = Lit("Mobile crane red", Color.FromHex("#D2452C"));
    static readonly Material CraneYellow = Lit("Mobile crane boom", Color.FromHex("#F2B418"));
    static readonly Material Dark = Lit("Mobile crane dark", Color.FromHex("#2E3237"));
    static readonly Material Tyre = Lit("Mobile crane tyre", Color.FromHex("#1C1D20"));

    const float PillarHeight = 7f, PillarWidth = 1.6f;
    /// <summary>The top of the ravine floor (the river runs 1 m above it).</summary>
    static float FloorTop => -L.RavineDepth + 0.5f;
    const float FootingHeight = 0.6f;
    /// <summary>Where a tower crane lowers a lying pillar before the cut: in the ravine, just above the river.</summary>
    const float HangingCentreY = -5f;
    static readonly Vector2 ButtonSize = new(330f, 110f);

    // ---- level 21: the mobile crane ----

    /// <summary>Where the crane's turntable stands: on the near bank left of the road.</summary>
    static readonly Vector3 TurntableAt = new(-11f, 1.6f, L.RavineStartZ - 8f);
    const float PileYaw = -90f, RavineYaw = 20f, BoomPitch = 35f, BoomBase = 10f, BoomExtension = 12f;
    const float RestRope = 3f, HookAbovePillar = 0.5f;

    public static void Level21(LevelSite site)
    {
        var crane = MobileCrane(site, out var placeAt, out var pickAt);
        var first = placeAt;
        var second = placeAt with { X = -placeAt.X };

        var pillar1 = Pillar(site, "Placed Pillar 1", first);
        var footing = Part(site.Root, "Pillar 1 Footing", Meshes.Box(3f, FootingHeight, 3f), Footing, first with { Y = FloorTop + FootingHeight / 2 });
        var pillar2 = Pillar(site, "Placed Pillar 2", second);
        Part(pillar2, "Footing", Meshes.Box(3f, FootingHeight, 3f), Footing, new Vector3(0, -PillarHeight / 2 - FootingHeight / 2, 0));
        // The yard's stock beside the pick spot.
        for (int i = 1; i <= 3; i++)
            Part(site.Root, "Stock Pillar " + i, Meshes.Box(PillarWidth, PillarHeight, PillarWidth), Concrete,
                pickAt + new Vector3(0, PillarHeight / 2, i * 2.4f));
        foreach (var p in new[] { pillar1, footing, pillar2 }) p.SetActive(false);

        var jobObject = Anchor(site.Root, "Mobile Crane Job", TurntableAt);
        MotorSound(jobObject);
        var job = jobObject.AddComponent<CraneControl>();
        var controls = Controls(site);
        job.Crane = crane;
        job.Crane_Controls = controls;
        job.CraneArmExtend_Button = Button(controls, "Extend Arm", "→", job.Crane_Arm_Extend, visible: true);
        job.CraneArmLower_Button = Button(controls, "Lower Arm", "▼", job.Crane_Arm_Lower);
        job.CraneArmUp_Button = Button(controls, "Raise Arm", "▲", job.Crane_Arm_Up);
        job.CraneArmRotate_Button = Button(controls, "Rotate Arm", "●", job.Crane_Arm_Rotate);
        job.Pillar1 = pillar1;
        job.Pillar2 = pillar2;
        job.Pillar3 = footing;
        job.Black_Screen = BlackCut(site);

        site.JobCamera("Crane Camera", new Vector3(-42f, 17f, L.RavineStartZ - 30f), new Vector3(-12f, 1f, L.RavineStartZ + 4f)).SetActive(true);
    }

    /// <summary>
    /// A mobile crane: carrier with outriggers, a turntable, a boom at a fixed rise with a telescopic inner section and
    /// a hook on a vertical rope. The animator on the crane root plays "Idle" (boom in, facing the stock),
    /// "Crane_Level_22" (boom out), "Arm_lower"/"Arm_Riase" (hook down to the pick spot and up with a pillar),
    /// "Arm Rotate" (swing over the ravine, set the pillar down, swing back under the cut) and "BodyStill" (back at
    /// the stock with the boom out). <paramref name="placeAt"/> is where the carried pillar's centre comes to rest.
    /// </summary>
    static SceneObject MobileCrane(LevelSite site, out Vector3 placeAt, out Vector3 pickAt)
    {
        var root = Anchor(site.Root, "Mobile Crane", TurntableAt with { Y = 0 });
        Part(root, "Carrier", Meshes.Box(3f, 1f, 9f), CraneRed, new Vector3(0, 1.1f, 0));
        Part(root, "Driver Cab", Meshes.Box(2.6f, 1.6f, 1.8f), CraneRed, new Vector3(0, 2.2f, 3.6f));
        Part(root, "Cab Glass", Meshes.Box(2.4f, 0.8f, 0.1f), Dark, new Vector3(0, 2.5f, 4.52f));
        for (int i = 0; i < 4; i++)
            foreach (float side in new[] { -1f, 1f })
                Part(root, $"Wheel {i} {side}", Meshes.Cylinder(0.55f, 0.5f, Axis.X, 14), Tyre, new Vector3(side * 1.5f, 0.55f, -3f + i * 2f));
        foreach (float side in new[] { -1f, 1f })
            foreach (float z in new[] { -3.6f, 3f })
            {
                Part(root, $"Outrigger {side} {z}", Meshes.Box(2f, 0.3f, 0.4f), Dark, new Vector3(side * 2.3f, 0.8f, z));
                Part(root, $"Outrigger Foot {side} {z}", Meshes.Box(0.7f, 0.8f, 0.7f), Dark, new Vector3(side * 3.2f, 0.4f, z));
            }

        var turntable = Anchor(root, "Turntable", new Vector3(0, TurntableAt.Y, 0), new Vector3(0, PileYaw, 0));
        Part(turntable, "Slew Ring", Meshes.Cylinder(1.3f, 0.4f, Axis.Y, 16), Dark, new Vector3(0, 0.2f, 0));
        Part(turntable, "Superstructure", Meshes.Box(2.6f, 1.4f, 4f), CraneRed, new Vector3(0, 1.1f, -0.8f));
        Part(turntable, "Crane Cab", Meshes.Box(1f, 1.4f, 1.6f), Dark, new Vector3(-1.6f, 1.1f, 0.4f));
        Part(turntable, "Counterweight", Meshes.Box(2.6f, 1f, 1.2f), Dark, new Vector3(0, 1.1f, -3.2f));

        var boom = Anchor(turntable, "Boom", new Vector3(0, 1.2f, 0), new Vector3(-BoomPitch, 0, 0));
        Part(boom, "Outer Section", Meshes.Box(0.9f, 0.9f, BoomBase), CraneYellow, new Vector3(0, 0, BoomBase / 2f));
        var inner = Anchor(boom, "Inner", Vector3.Zero);
        // Long enough to stay inside the outer section when fully out.
        const float innerLength = BoomExtension + 1.5f;
        Part(inner, "Inner Section", Meshes.Box(0.6f, 0.6f, innerLength), CraneYellow, new Vector3(0, 0, BoomBase + 0.3f - innerLength / 2f));
        var tip = Anchor(inner, "Tip", new Vector3(0, 0, BoomBase + 0.4f), new Vector3(BoomPitch, 0, 0));
        Part(tip, "Sheave", Meshes.Cylinder(0.35f, 0.3f, Axis.X, 12), Dark, Vector3.Zero);
        var rope = Anchor(tip, "Rope", Vector3.Zero);
        rope.transform.localScale = new Vector3(1f, RestRope, 1f);
        Part(rope, "Cable", Meshes.Cylinder(0.05f, 1f), Dark, new Vector3(0, -0.5f, 0));
        var hook = Anchor(tip, "Hook", new Vector3(0, -RestRope, 0));
        Part(hook, "Block", Meshes.Box(0.6f, 0.6f, 0.5f), Dark, Vector3.Zero);
        var carried = Part(hook, "Carried Pillar", Meshes.Box(PillarWidth, PillarHeight, PillarWidth), Concrete,
            new Vector3(0, -HookAbovePillar - PillarHeight / 2, 0));
        carried.transform.localScale = Vector3.Zero;

        // Where the hook's rope ends at both spots, worked out from the crane as built (boom out, turned there).
        Vector3 TipAt(float yaw)
        {
            turntable.transform.localEulerAngles = new Vector3(0, yaw, 0);
            inner.transform.localPosition = new Vector3(0, 0, BoomExtension);
            var at = tip.transform.position;
            inner.transform.localPosition = Vector3.Zero;
            turntable.transform.localEulerAngles = new Vector3(0, PileYaw, 0);
            return at;
        }
        var pileTip = TipAt(PileYaw);
        var ravineTip = TipAt(RavineYaw);
        pickAt = pileTip with { Y = 0 };
        float pickRope = pileTip.Y - PillarHeight - HookAbovePillar;
        placeAt = ravineTip with { Y = FloorTop + FootingHeight + PillarHeight / 2 };
        float placeRope = ravineTip.Y - (placeAt.Y + PillarHeight / 2) - HookAbovePillar;

        Part(root, "Pick Pillar", Meshes.Box(PillarWidth, PillarHeight, PillarWidth), Concrete,
            root.transform.InverseTransformPoint(pickAt) + new Vector3(0, PillarHeight / 2, 0));

        var animator = root.AddComponent<Animator>();
        animator.controller = MobileCraneController(pickRope, placeRope);
        return root;
    }

    /// <summary>One pose of the mobile crane: turntable yaw, boom extension, rope length and which pillars show.</summary>
    readonly record struct CranePose(float T, float Yaw, float Out, float Rope, float Pick, float Carry);

    static AnimatorController MobileCraneController(float pickRope, float placeRope)
    {
        const string Tip = "Turntable/Boom/Inner/Tip/";
        static AnimationClip Clip(string name, params CranePose[] keys)
        {
            var clip = new AnimationClip(name, keys[^1].T);
            clip.Rotation("Turntable", Interpolation.Smooth, keys.Select(k => (k.T, new Vector3(0, k.Yaw, 0))).ToArray());
            clip.Position("Turntable/Boom/Inner", Interpolation.Smooth, keys.Select(k => (k.T, new Vector3(0, 0, k.Out))).ToArray());
            clip.Scale(Tip + "Rope", Interpolation.Smooth, keys.Select(k => (k.T, new Vector3(1, k.Rope, 1))).ToArray());
            clip.Position(Tip + "Hook", Interpolation.Smooth, keys.Select(k => (k.T, new Vector3(0, -k.Rope, 0))).ToArray());
            clip.Scale("Pick Pillar", keys.Select(k => (k.T, new Vector3(k.Pick))).ToArray());
            clip.Scale(Tip + "Hook/Carried Pillar", keys.Select(k => (k.T, new Vector3(k.Carry))).ToArray());
            return clip;
        }
        const float E = BoomExtension, P = PileYaw, R = RavineYaw;
        var atStock = new CranePose(0, P, E, RestRope, 1, 0);
        return MachineKit.Controller(
            Clip("Idle", atStock with { Out = 0 }, atStock with { T = 0.1f, Out = 0 }),
            Clip(CraneControl.ExtendState, atStock with { Out = 0 }, atStock with { T = 2.8f }),
            Clip(CraneControl.LowerState, atStock, atStock with { T = 2.6f, Rope = pickRope }),
            Clip(CraneControl.RaiseState,
                new CranePose(0, P, E, pickRope, 0, 1), new CranePose(2.6f, P, E, RestRope, 0, 1)),
            Clip(CraneControl.RotateState,
                new CranePose(0, P, E, RestRope, 0, 1), new CranePose(2.2f, R, E, RestRope, 0, 1),
                new CranePose(3.4f, R, E, placeRope, 0, 1), new CranePose(3.6f, R, E, placeRope, 0, 1),
                new CranePose(3.65f, R, E, placeRope, 0, 0), new CranePose(4.4f, P, E, RestRope, 0, 0)),
            Clip(CraneControl.StillState, atStock, atStock with { T = 0.1f }));
    }

    // ---- levels 23, 25 and 26: the tower cranes ----

    /// <summary>Two pillars from the near bank into the ravine, either side of the road.</summary>
    public static void Level23(LevelSite site) =>
        TwoPillarCrane(site, new Vector3(-16f, 0, L.RavineStartZ - 14f), pickAlong: 8f, dropAlong: 26f,
            camera: new Vector3(34f, 20f, L.RavineStartZ - 36f), lookAt: new Vector3(-12f, 9f, L.RavineStartZ + 4f));

    /// <summary>The last two pillars, from the far bank back across the ravine.</summary>
    public static void Level25(LevelSite site) =>
        TwoPillarCrane(site, new Vector3(16f, 0, L.RavineEndZ + 14f), pickAlong: 8f, dropAlong: 26f,
            camera: new Vector3(38f, 20f, L.RavineStartZ - 8f), lookAt: new Vector3(10f, 13f, L.RavineEndZ + 4f));

    /// <summary>One pillar on the snow site, each next button showing at once.</summary>
    public static void Level26(LevelSite site)
    {
        var at = new Vector3(-16f, 0, L.RavineStartZ - 14f);
        var rig = TowerRig(site, at, 8f, 26f);
        var pillar = rig.Lying(site, "Pillar To Lift", 0f);

        var jobObject = Anchor(site.Root, "Tower Crane Job", at);
        MotorSound(jobObject);
        var job = jobObject.AddComponent<TowerCraneControlLevel27>();
        var controls = Controls(site);
        job.Crane = rig.Gear;
        job.Crane_Controls = controls;
        job.Hook = rig.Hook;
        job.Crane_Move_Button = Button(controls, "Move Hook", "→", job.Crane_Hook_Move, visible: true);
        job.Crane_Rope_Button = Button(controls, "Lower Rope", "▼", job.Crane_Rope_Lower);
        job.Crane_MoveUp_Button = Button(controls, "Set Pillar", "▲", job.Crane_Final_Move);
        job.Pillar1 = pillar;
        job.Black_Screen = BlackCut(site);
        site.JobCamera("Crane Camera", new Vector3(34f, 20f, L.RavineStartZ - 36f), new Vector3(-12f, 9f, L.RavineStartZ + 4f)).SetActive(true);
    }

    static void TwoPillarCrane(LevelSite site, Vector3 at, float pickAlong, float dropAlong, Vector3 camera, Vector3 lookAt)
    {
        var rig = TowerRig(site, at, pickAlong, dropAlong);
        var pillar1 = rig.Lying(site, "Pillar 1", -0.85f);
        var pillar2 = rig.Lying(site, "Pillar 2", 0.85f);
        var pillar3 = rig.Standing(site, "Placed Pillar 1", -3.5f);
        var pillar4 = rig.Standing(site, "Placed Pillar 2", 3.5f);
        pillar3.SetActive(false);
        pillar4.SetActive(false);

        var jobObject = Anchor(site.Root, "Tower Crane Job", at);
        MotorSound(jobObject);
        var job = jobObject.AddComponent<TowerCraneControl>();
        var controls = Controls(site);
        job.Crane = rig.Gear;
        job.Crane_Controls = controls;
        job.Hook = rig.Hook;
        job.Crane_Move_Button = Button(controls, "Move Hook", "→", job.Crane_Hook_Move, visible: true);
        job.Crane_Rope_Button = Button(controls, "Lower Rope", "▼", job.Crane_Rope_Lower);
        job.Crane_MoveUp_Button = Button(controls, "Lift Pillar", "▲", job.Crane_Final_Move);
        job.Pillar1 = pillar1;
        job.Pillar2 = pillar2;
        job.Pillar3 = pillar3;
        job.Pillar4 = pillar4;
        job.Black_Screen = BlackCut(site);
        site.JobCamera("Crane Camera", camera, lookAt).SetActive(true);
    }

    /// <summary>A tower crane turned to point its jib at the ravine, with its pick and drop spots along the jib.</summary>
    sealed class TowerSite
    {
        public required SceneObject Gear, Hook;
        public required Vector3 Pick, Drop;
        public required Quaternion Turn;

        /// <summary>A pillar lying across the jib at the pick spot, <paramref name="along"/> metres off the hook line.</summary>
        public SceneObject Lying(LevelSite site, string name, float along)
        {
            var at = Pick + Vector3.Transform(new Vector3(along, PillarWidth / 2, 0), Turn);
            var p = Part(site.Root, name, Meshes.Box(PillarWidth, PillarWidth, PillarHeight), Concrete, at);
            p.transform.rotation = Turn;
            return p;
        }

        /// <summary>A pillar standing on its footing on the ravine floor, <paramref name="across"/> metres beside the drop spot.</summary>
        public SceneObject Standing(LevelSite site, string name, float across)
        {
            var at = Drop + Vector3.Transform(new Vector3(0, 0, across), Turn);
            var p = Part(site.Root, name, Meshes.Box(PillarWidth, PillarHeight, PillarWidth), Concrete, at with { Y = FloorTop + FootingHeight + PillarHeight / 2 });
            Part(p, "Footing", Meshes.Box(3f, FootingHeight, 3f), Footing, new Vector3(0, -PillarHeight / 2 - FootingHeight / 2, 0));
            return p;
        }
    }

    static TowerSite TowerRig(LevelSite site, Vector3 at, float pickAlong, float dropAlong)
    {
        // The jib points from the crane towards the middle of the ravine along the road's line.
        float ravineZ = (L.RavineStartZ + L.RavineEndZ) / 2;
        var toRavine = new Vector3(0, 0, MathF.Sign(ravineZ - at.Z));
        float yaw = TurnYaw(toRavine);
        
        float gearY = at.Y + TowerCrane.JibHeight + 0.6f;
        const float below = 0.9f;
        float pickHook = PillarWidth + below - gearY;
        float dropHook = HangingCentreY + PillarWidth / 2 + below - gearY;
        var gear = TowerCrane.BuildRig(site, "Tower Crane", at, yaw, pickAlong, dropAlong, pickHook, dropHook, out var hook, travelSeconds: 2.9f);
        var pick = gear.transform.TransformPoint(new Vector3(pickAlong, 0, 0)) with { Y = 0 };
        var drop = gear.transform.TransformPoint(new Vector3(dropAlong, 0, 0)) with { Y = FloorTop };
        return new TowerSite { Gear = gear, Hook = hook, Pick = pick, Drop = drop, Turn = gear.transform.rotation };
    }

    /// <summary>The yaw that turns the crane's +X jib onto <paramref name="direction"/>, in this engine's convention.</summary>
    static float TurnYaw(Vector3 direction)
    {
        foreach (float yaw in new[] { 0f, 90f, 180f, -90f })
        {
            var turned = Vector3.Transform(Vector3.UnitX, EulerMath.FromEuler(0, yaw, 0));
            if (Vector3.Dot(turned, direction) > 0.9f) return yaw;
        }
        return 0f;
    }

    // ---- shared ----

    static SceneObject Pillar(LevelSite site, string name, Vector3 centre) =>
        Part(site.Root, name, Meshes.Box(PillarWidth, PillarHeight, PillarWidth), Concrete, centre);

    static SceneObject Controls(LevelSite site)
    {
        var controls = UiKit.Stretched(site.Canvas, ControlsName);
        controls.SetActive(false);
        return controls;
    }

    /// <summary>A job button at the lower right; only the chain's first shows at the start.</summary>
    static SceneObject Button(SceneObject controls, string label, string icon, Action onClick, bool visible = false)
    {
        var b = UiKit.Button(controls, label, label, onClick, new Vector2(-60f, 60f), ButtonSize, ButtonStyle.Primary, icon, anchor: UiAnchor.BottomRight).gameObject;
        b.SetActive(visible);
        return b;
    }

    /// <summary>The full-screen black cut, made last so it covers the crane panel.</summary>
    static SceneObject BlackCut(LevelSite site)
    {
        var cut = CutFade.BlackScreen(site.Canvas, "Black Screen").gameObject;
        cut.SetActive(false);
        return cut;
    }

    static void MotorSound(SceneObject o)
    {
        var sound = o.AddComponent<AudioSource>();
        sound.clip = SoundRecipes.CraneMotorLoop;
        sound.loop = true;
        sound.playOnAwake = false;
        sound.volume = 0.8f;
    }
}
