/*
 * Turns the playing, active particle effects of the world into flat sprites on the screen, once
 * per frame. Draw picks a drawing method by look; those methods work out world positions and pass
 * them to Dot or Flake, which project them through TryPlace and drop what comes out too small or
 * too large. Apart from trails, motion is computed afresh from the effect's elapsed time through
 * Life and Random01. Draw refreshes the camera's up axis before anything is placed, and sweeps out
 * unused trails after the last effect.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;
using EngineColor = Vexmoor.Engine.Color;

namespace Vexmoor.Desktop;

/// <summary>
/// Draws the playing particle effects of the world over the scene, by their look: each particle's
/// path follows from the effect's time and its own number, so nothing is kept but the trails'
/// recent positions. Sizes are in world units, seen smaller far away.
/// </summary>
public sealed class ParticleLayer : IScreenLayer
{
    public const int SPARKLES = 12;
    public const int CONFETTI = 28;
    public const int SMOKE = 8;
    public const int BURST_RAYS = 12;
    public const int BURST_RING = 20;
    public const float TRAIL_SECONDS = 0.3f;

    private static readonly EngineColor[] s_Confetti =
        [EngineColor.FromHex("#E4572E"), EngineColor.FromHex("#F4B942"), EngineColor.FromHex("#4CB5F5"), EngineColor.FromHex("#74C44C"), EngineColor.FromHex("#B86BD6")];

    private readonly World m_World;
    /// <summary>
    /// An entry lasts only while its effect is drawn as a trail in every frame; ForgetStoppedTrails
    /// removes it after the first frame without.
    /// </summary>
    private readonly Dictionary<ParticleEffect, Trail> m_Trails = new();
    private readonly List<ParticleEffect> m_Gone = new();
    // Parsing a look's name anew each frame would cost garbage; an effect keeps its look.
    private readonly Dictionary<string, ParticleLook> m_Looks = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps its last value when a view matrix cannot be inverted, so TryPlace still has a
    /// direction to measure along.
    /// </summary>
    private Vector3 m_CameraUp = Vector3.UnitY;

    public ParticleLayer(World world) => m_World = world;

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>
    /// An unknown name falls back to sparkles. A number in text such as "9" does parse, to a value
    /// with no name, and Draw's default case then draws sparkles for it too.
    /// </summary>
    public static ParticleLook LookOf(string name) =>
        Enum.TryParse<ParticleLook>(name, ignoreCase: true, out var look) ? look : ParticleLook.Sparkles;

    private ParticleLook CachedLookOf(string name)
    {
        // Keys are compared by exact case, so "smoke" and "Smoke" take an entry each, with the
        // same look.
        if (!m_Looks.TryGetValue(name, out var look))
            m_Looks[name] = look = LookOf(name);
        return look;
    }

    public void Draw(ScreenPainter painter)
    {
        DrawnCount = 0;
        // The rows of the inverse view are the camera's axes in the world.
        if (Matrix4x4.Invert(painter.Camera.View, out var eye))
            m_CameraUp = Vector3.Normalize(new Vector3(eye.M21, eye.M22, eye.M23));
        var effects = m_World.GetSystem<SceneComponents<ParticleEffect>>().Items;
        float now = (float)m_World.Time.Time;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            // A trail skipped here is not marked as seen, so its points are dropped at the end of
            // this same frame.
            if (!effect.IsPlaying || !effect.IsActiveAndEnabled)
                continue;
            var look = CachedLookOf(effect.Look);
            // The largest axis decides, held to 0.2..3: a scale of (1, 5, 1) gives 3, and an
            // object shrunk to zero still gets particles at 0.2.
            float scale = Math.Clamp(MaxComponent(effect.Transform.LossyScale), 0.2f, 3f);
            var origin = effect.Transform.Position;
            switch (look)
            {
                case ParticleLook.Trail:
                    DrawTrail(painter, effect, origin, scale, now);
                    break;
                case ParticleLook.Confetti:
                    DrawConfetti(painter, effect, origin, scale);
                    break;
                case ParticleLook.Smoke:
                    DrawSmoke(painter, effect, origin, scale);
                    break;
                case ParticleLook.Burst:
                    DrawBurst(painter, effect, origin, scale);
                    break;
                default:
                    DrawSparkles(painter, effect, origin, scale);
                    break;
            }
        }
        ForgetStoppedTrails();
    }

    /// <summary>Rays of dots flying out flat round the object and a ring swelling with them, over the sparkles.</summary>
    private void DrawBurst(ScreenPainter painter, ParticleEffect effect, Vector3 origin, float scale)
    {
        const float BURST = 0.8f;
        // Comes before the early return below, so the sparkles go on once the burst's 0.8 seconds
        // are over.
        DrawSparkles(painter, effect, origin, scale);
        float t = effect.Elapsed / BURST;
        if (t >= 1f)
            return;
        // Fast at first, then slowing: at scale 1 the reach is 0.3 at the start, 2.1 at half time
        // and close to 2.7 at the end, while the fade at half time is still 0.75.
        float reach = (0.3f + 2.4f * (1f - (1f - t) * (1f - t))) * scale;
        float fade = 1f - t * t;
        for (int ray = 0; ray < BURST_RAYS; ray++)
        {
            float angle = ray * MathF.Tau / BURST_RAYS;
            var along = new Vector3(MathF.Cos(angle), 0.35f + 0.25f * Random01(ray, 5), MathF.Sin(angle));
            for (int dot = 0; dot < 3; dot++)
            {
                float back = dot * 0.28f * scale;
                // Each ray is a white head with two smaller, fainter dots behind it. At the start
                // the reach (0.3) is less than the last dot's lag (0.56), so the floor at zero
                // keeps that dot from coming out on the opposite side.
                Dot(painter, origin + along * MathF.Max(0f, reach - back), (0.2f - 0.05f * dot) * scale, (dot == 0 ? EngineColor.White : effect.Color).WithAlpha(fade * (1f - 0.25f * dot)));
            }
        }
        for (int i = 0; i < BURST_RING; i++)
        {
            float angle = i * MathF.Tau / BURST_RING;
            Dot(painter, origin + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * reach * 0.7f, 0.12f * scale, effect.Color.WithAlpha(fade * 0.8f));
        }
    }

    private void DrawSparkles(ScreenPainter painter, ParticleEffect effect, Vector3 origin, float scale)
    {
        const float LIFE = 0.9f;
        for (int i = 0; i < SPARKLES; i++)
        {
            float life = Life(effect.Elapsed, i, LIFE);
            float angle = Random01(i, 1) * MathF.Tau + life * 2.2f;
            float radius = (0.25f + 0.45f * Random01(i, 2)) * scale;
            var offset = new Vector3(MathF.Cos(angle) * radius, (0.1f + 0.9f * life) * scale, MathF.Sin(angle) * radius);
            // Zero at both ends of a life, which hides the jump when a sparkle starts again at the
            // bottom.
            float twinkle = MathF.Sin(MathF.PI * life);
            float size = (0.11f + 0.1f * Random01(i, 3)) * scale * (0.6f + 0.4f * twinkle);
            var colour = effect.Color.WithAlpha(effect.Color.A * twinkle);
            Dot(painter, origin + offset, size, colour);
            // A white core over the coloured dot; it goes through Dot as well, so one sparkle can
            // add two to DrawnCount.
            Dot(painter, origin + offset, size * 0.45f, EngineColor.White.WithAlpha(twinkle));
        }
    }

    private void DrawConfetti(ScreenPainter painter, ParticleEffect effect, Vector3 origin, float scale)
    {
        const float LIFE = 1.6f;
        const float GRAVITY = 4f;
        for (int i = 0; i < CONFETTI; i++)
        {
            float life = Life(effect.Elapsed, i, LIFE);
            float age = life * LIFE;
            float angle = Random01(i, 1) * MathF.Tau;
            float speed = (0.8f + 1.4f * Random01(i, 2)) * scale;
            float rise = (2.6f + 1.6f * Random01(i, 3)) * scale;
            // A throw under gravity, with age in seconds. Speed, rise and gravity all grow with
            // scale, so the arc keeps its shape and timing: at scale 1 a rise of 2.6 peaks at 0.65
            // s, about 0.85 up, and ends at 1.6 s about 0.96 below the origin.
            var offset = new Vector3(MathF.Cos(angle) * speed * age, rise * age - 0.5f * GRAVITY * scale * age * age, MathF.Sin(angle) * speed * age);
            // Flakes 0, 6, 12, 18 and 24 take the effect's own colour; the others go through the
            // fixed palette.
            var colour = i % 6 == 0 ? effect.Color : s_Confetti[i % s_Confetti.Length];
            // Opaque for the first three quarters of the life, then down to nothing: a life of
            // 0.875 gives 0.5.
            float fade = 1f - MathUtil.Clamp01((life - 0.75f) / 0.25f);
            Flake(painter, origin + offset, 0.11f * scale, colour.WithAlpha(fade), age * (200f + 300f * Random01(i, 4)));
        }
    }

    private void DrawSmoke(ScreenPainter painter, ParticleEffect effect, Vector3 origin, float scale)
    {
        const float LIFE = 1.4f;
        for (int i = 0; i < SMOKE; i++)
        {
            float life = Life(effect.Elapsed, i, LIFE);
            float drift = (Random01(i, 1) - 0.5f) * 0.6f * scale;
            // The sideways drift is multiplied by life, so puffs leave from one column and spread
            // as they climb.
            var offset = new Vector3(drift * life, (0.2f + 1.2f * life) * scale, (Random01(i, 2) - 0.5f) * 0.4f * scale * life);
            float size = (0.15f + 0.35f * life) * scale;
            var tint = effect.Color;
            Dot(painter, origin + offset, size, tint.WithAlpha(tint.A * 0.55f * (1f - life)));
        }
    }

    private void DrawTrail(ScreenPainter painter, ParticleEffect effect, Vector3 origin, float scale, float now)
    {
        if (!m_Trails.TryGetValue(effect, out var trail))
            m_Trails[effect] = trail = new Trail();
        // Added before the points are drawn, so the newest dot sits on the object at full size.
        trail.Add(origin, now);
        trail.Seen = true;
        var points = trail.Points;
        for (int i = 0; i < points.Count; i++)
        {
            float age = now - points[i].Time;
            // Expired points are only skipped; they leave the list when newer ones push them out.
            if (age > TRAIL_SECONDS)
                continue;
            float fade = 1f - age / TRAIL_SECONDS;
            Dot(painter, points[i].Position, 0.45f * scale * (0.3f + 0.7f * fade), effect.Color.WithAlpha(effect.Color.A * 0.7f * fade));
        }
    }

    private void ForgetStoppedTrails()
    {
        m_Gone.Clear();
        foreach (var (effect, trail) in m_Trails)
        {
            // DrawTrail sets the mark and this sweep clears it, so a trail must be drawn again
            // before the next sweep to survive. Removal waits for the second loop, which leaves
            // the dictionary unchanged while it is walked.
            if (!trail.Seen)
                m_Gone.Add(effect);
            trail.Seen = false;
        }
        foreach (var effect in m_Gone)
            m_Trails.Remove(effect);
    }

    /// <summary>A round particle of <paramref name="worldSize"/> across at a world point.</summary>
    private void Dot(ScreenPainter painter, Vector3 position, float worldSize, EngineColor colour)
    {
        if (colour.A <= 0.01f || !TryPlace(painter, position, worldSize, out var centre, out float pixels))
            return;
        painter.DrawSprite(UiSprites.CIRCLE, new Rectangle(centre.X - pixels / 2f, centre.Y - pixels / 2f, pixels, pixels), colour);
        DrawnCount++;
    }

    private void Flake(ScreenPainter painter, Vector3 position, float worldSize, EngineColor colour, float degrees)
    {
        // The cheap alpha test comes first, so faded particles cost no projection.
        if (colour.A <= 0.01f || !TryPlace(painter, position, worldSize, out var centre, out float pixels))
            return;
        // Turning end over end: the flake narrows and widens as it spins.
        float width = pixels * MathF.Max(0.2f, MathF.Abs(MathF.Cos(degrees * MathUtil.DEG_TO_RAD * 0.7f)));
        painter.DrawSprite(UiSprites.WHITE, new Rectangle(centre.X - width / 2f, centre.Y - pixels * 0.3f, width, pixels * 0.6f), colour, degrees);
        DrawnCount++;
    }

    private bool TryPlace(ScreenPainter painter, Vector3 position, float worldSize, out Vector2 centre, out float pixels)
    {
        pixels = 0f;
        // Stepping along the camera's up axis keeps the measured length square to the view, so the
        // size in pixels follows distance and not the direction of the offset. Either point
        // failing to project drops the particle.
        if (!painter.TryWorldToScreen(position, out centre) || !painter.TryWorldToScreen(position + m_CameraUp * worldSize, out var top))
            return false;
        pixels = Vector2.Distance(centre, top);
        // Drops specks under half a pixel, and particles so near the camera that one would be as
        // tall as the screen.
        return pixels >= 0.5f && pixels < painter.ScreenSize.Y;
    }

    /// <summary>How far particle <paramref name="index"/> is through its life (0..1), each starting at its own moment.</summary>
    private static float Life(float elapsed, int index, float lifetime)
    {
        // The fraction of the cycle count, so lives repeat for as long as the effect plays: 1.35 s
        // elapsed of a 0.9 s life with an offset of 0.25 gives 1.75, hence 0.75. Purpose 0 is kept
        // for this offset.
        float cycle = elapsed / lifetime + Random01(index, 0);
        return cycle - MathF.Floor(cycle);
    }

    /// <summary>A fixed number in 0..1 for a particle and a purpose: the same every frame.</summary>
    private static float Random01(int index, int purpose)
    {
        // Index and purpose are mixed into one hash, so a new trait needs a purpose number its
        // look does not use yet, or it will move in step with another.
        uint h = (uint)(index * 73856093) ^ (uint)(purpose * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        // The low 24 bits fit a float exactly, so the result can be 0 but never rounds up to 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Absolute values, so a mirrored object with a negative scale counts by its size.
    /// </summary>
    private static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private sealed class Trail
    {
        /// <summary>
        /// Bounds the list whatever the frame rate: at 60 frames a second 0.3 s needs about 18
        /// points, while at 120 the 24 points cover 0.2 s.
        /// </summary>
        private const int CAPACITY = 24;

        public List<(Vector3 Position, float Time)> Points { get; } = new(CAPACITY);

        public bool Seen { get; set; }

        public void Add(Vector3 position, float time)
        {
            // While the world's time stands still no point is added, so a pause does not push the
            // moving trail out of the list.
            if (Points.Count > 0 && Points[^1].Time >= time)
                return;
            if (Points.Count == CAPACITY)
                Points.RemoveAt(0);
            Points.Add((position, time));
        }
    }
}
