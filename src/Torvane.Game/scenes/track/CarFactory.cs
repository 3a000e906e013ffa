using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Builds a car object with its driving model, driver, lap and standings counters, sounds and wheel effects.</summary>
public static class CarFactory
{
    /// <summary>About 295 km/h on the gauge: the computer cars' speed before their drivers draw their own.</summary>
    public const float PlayerTopSpeed = 12.4f;

    /// <summary>Engine force of the computer cars before their drivers draw their own.</summary>
    public const float EngineForce = 2.1f;

    /// <summary>The player's car, handled as the chosen car's file says.</summary>
    public static GameObject Player(Vector2 at, CheckpointLines lines, Circuit circuit) => Player(at, lines, circuit, CarCatalog.Chosen);

    /// <summary>The car's body, the same for every car.</summary>
    public const float BodyMass = 1.2f;
    public const float BodyAngularDrag = 6f;
    public const float BodyFriction = 0.2f;
    public const float BodyBounciness = 0.2f;
    public static readonly Vector2 BodySize = new(1.0f, 2.05f);

    public static GameObject Player(Vector2 at, CheckpointLines lines, Circuit circuit, CarHandling handling)
    {
        var go = new GameObject("PlayerCar") { tag = "Player" };
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localRotation = circuit.GridHeading;
        // The inputs first, then the drivers, then the car model, so the model uses this step's inputs.
        go.AddComponent<PlayerDriveInput>();
        if (GameOptions.Steering == SteeringMode.Manual)
        {
            go.AddComponent<CarInputCtrl>().IsEditor = true;
        }
        else
        {
            var assist = go.AddComponent<CarPlayerWaypointsCtrl>();
            assist.checkPointDrawerNormal = lines.Normal;
            assist.checkPointDrawerBest = lines.Braking;
            assist.ModifiedAngularDrag = handling.BrakeDrift;
            assist.ModifiedTurnFactor = handling.BrakeTurn;
            assist.track = circuit.Geometry;
            assist.roadHalfWidth = circuit.RoadWidth / 2;
        }
        var lap = go.AddComponent<CheckpointChecker>();
        lap.checkPointDrawer = lines.Normal;
        lap.MaxLoopAmount = circuit.Laps;
        var standing = go.AddComponent<Positionchecker>();
        standing.IsPlayeer = true;
        standing.checkPointDrawer = lines.Normal;
        standing.MaxLoopAmount = circuit.Laps;
        // Under 10 km/h for 3 s off the racing line, or the reset key: back on the road.
        var recovery = go.AddComponent<CarStuckRecovery>();
        recovery.StuckSpeed = 10f / 23.8f;
        recovery.track = circuit.Geometry;
        recovery.roadHalfWidth = circuit.RoadWidth / 2;
        var car = Body(go, CarSprites.All[0], circuit);
        car.IsPlayer = true;
        var ring = new GameObject("PlayerIndicator", go.transform);
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.sprite = RaceMarkers.PlayerRing;
        ringSprite.sortingOrder = 9;
        var indicator = go.AddComponent<PlayerCarIndicator>();
        indicator.PlayerIndicator = ring;
        indicator.AnimationScale = 1.35f;
        indicator.AnimationTime = 0.45f;
        Handle(car, handling);
        return go;
    }

    /// <summary>A computer car; its driver's top speed and character are drawn for the race when the scene starts.</summary>
    public static GameObject Computer(Vector2 at, CheckpointLines lines, string id, Sprite livery, Circuit circuit)
    {
        var go = new GameObject(id) { tag = "NPC" };
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localRotation = circuit.GridHeading;
        var driver = go.AddComponent<CarAICtrl>();
        driver.aiModel = AIMode.followWaypoints;
        driver.NPCCheckPointDrawer = lines.Computer;
        driver.MaxSpeed = PlayerTopSpeed;
        driver.track = circuit.Geometry;
        driver.roadHalfWidth = circuit.RoadWidth / 2;
        go.AddComponent<NPCCheckPointChecker>().IdName = id;
        var standing = go.AddComponent<Positionchecker>();
        standing.IdName = id;
        standing.checkPointDrawer = lines.Computer;
        standing.MaxLoopAmount = circuit.Laps;
        go.AddComponent<CarStuckRecovery>();
        var car = Body(go, livery, circuit);
        // The same tyres, brakes and grass as the player's car; the driver draws its own speed and engine.
        Handle(car, CarCatalog.Chosen);
        car.maxSpeed = PlayerTopSpeed;
        car.acceleratttionFactor = EngineForce;
        return go;
    }

    /// <summary>Gives the car model a car file's handling.</summary>
    public static void Handle(CarCtrl car, CarHandling h)
    {
        car.maxSpeed = h.TopSpeed;
        car.acceleratttionFactor = h.EngineForce;
        car.driftFactor = h.Drift;
        car.gripLimit = h.GripLimit >= 100 ? float.PositiveInfinity : h.GripLimit;
        car.slideGrip = h.SlideGrip;
        car.slideKeep = h.SlideKeep;
        car.noseLead = h.NoseLead;
        car.gripKeep = h.GripKeep;
        car.turnFactor = h.Turn;
        car.braking = h.Braking;
        car.coastDrag = h.CoastDrag;
        car.lowSpeedTurn = h.LowSpeedTurn;
        if (car.GetComponent<OffRoadDrag>() is { } grass) grass.grassDrag = h.GrassDrag;
    }

    private static CarCtrl Body(GameObject go, Sprite livery, Circuit circuit)
    {
        var car = go.AddComponent<CarCtrl>();
        car.acceleratttionFactor = EngineForce;
        car.rotationAngle = circuit.GridHeading;
        var grass = go.AddComponent<OffRoadDrag>();
        grass.track = circuit.Geometry;
        grass.roadHalfWidth = circuit.RoadWidth / 2;
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = BodyMass;
        body.angularDrag = BodyAngularDrag;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = BodySize;
        box.friction = BodyFriction;
        box.bounciness = BodyBounciness;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = livery;
        sprite.sortingOrder = 10;
        // A soft shadow under the car lifts it off the asphalt.
        var shadow = new GameObject("Shadow", go.transform).AddComponent<SpriteRenderer>();
        shadow.sprite = SceneryArt.CarShadow;
        shadow.sortingOrder = 8;
        Sounds(go);
        Sparks(go);
        foreach (var side in new[] { -0.42f, 0.42f }) Wheel(go, new Vector2(side, -0.7f));
        return car;
    }

    /// <summary>
    /// Three separate sources let engine, screech and hit sounds overlap. The engine source starts
    /// without a clip, and its two clips go to the controller instead.
    /// </summary>
    private static void Sounds(GameObject go)
    {
        var sfx = go.AddComponent<CarSFXCtrl>();
        sfx.EngineRun = CarSounds.EngineRun;
        sfx.EngineWait = CarSounds.EngineWait;
        sfx.engineAudioSource = Source(go, null, loop: true);
        sfx.tiresScreeachingAudioSource = Source(go, CarSounds.TireScreech, loop: true);
        // Silent at the start, so the looping screech is not heard until its volume is raised.
        sfx.tiresScreeachingAudioSource.volume = 0;
        sfx.carHitAudioSource = Source(go, CarSounds.CarHit, loop: false);
        go.AddComponent<CarSoundPlacement>();
    }

    /// <summary>Sparks that fly from a hit, bright and short-lived, over the car.</summary>
    private static void Sparks(GameObject go)
    {
        var spark = new GameObject("Sparks", go.transform);
        spark.transform.localPosition = new Vector3(0, 0.6f, 0);
        var emitter = spark.AddComponent<ParticleEmitter>();
        emitter.emitting = false;
        emitter.rateOverTime = 0;
        emitter.lifetime = 0.35f;
        emitter.startSpeed = 5f;
        emitter.startSize = 0.22f;
        emitter.endSize = 0.05f;
        emitter.startColor = new Color(1f, 0.9f, 0.45f, 1f);
        emitter.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        emitter.maxParticles = 40;
        emitter.sortingOrder = 13;
        go.AddComponent<CarContactCtrl>().sparks = emitter;
    }

    /// <summary>
    /// Nothing plays on creation; a null clip leaves the source empty for a clip to be set later.
    /// </summary>
    private static AudioSource Source(GameObject go, AudioClip? clip, bool loop)
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = false;
        return source;
    }

    /// <summary>A rear wheel: smoke and a skid mark while the tires screech.</summary>
    private static void Wheel(GameObject car, Vector2 at)
    {
        var wheel = new GameObject("Wheel", car.transform);
        wheel.transform.localPosition = new Vector3(at, 0);
        var smoke = wheel.AddComponent<ParticleEmitter>();
        smoke.lifetime = 0.7f;
        smoke.startSpeed = 0.8f;
        smoke.startSize = 0.35f;
        smoke.endSize = 1.3f;
        smoke.startColor = new Color(0.85f, 0.85f, 0.85f, 0.55f);
        // The end colour has zero alpha, so each puff fades out as it grows from 0.35 to 1.3
        // instead of vanishing at full strength.
        smoke.endColor = new Color(0.9f, 0.9f, 0.9f, 0f);
        // The cap is per wheel, so one car can have up to 120 particles.
        smoke.maxParticles = 60;
        smoke.sortingOrder = 12;
        wheel.AddComponent<WheelParticleCtrl>();
        var trail = wheel.AddComponent<TrailEmitter>();
        trail.time = 2.5f;
        trail.width = 0.22f;
        trail.color = new Color(0.08f, 0.08f, 0.08f, 0.55f);
        // Far below the shadow's 8, so skid marks lie under the cars.
        trail.sortingOrder = -18;
        wheel.AddComponent<WheelTTrailRendererCtrl>();
    }
}
