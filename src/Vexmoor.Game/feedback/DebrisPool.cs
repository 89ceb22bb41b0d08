using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Chips and chunks thrown off a tree or a rock: small pieces that fly out and up, tumble, fall,
/// bounce once on the ground and shrink away. A fixed pool of copies of the template below, made at
/// the start; when every one is flying, they are taken again in turn. A piece at rest stays active
/// with its look hidden, so throwing one wakes no object.
/// </summary>
public class DebrisPool : Component
{
    private const float GRAVITY = 12f;

    [Configurable]
    private SceneObject? m_Template = null;

    [Configurable]
    private int m_Count = 48;

    /// <summary>Seconds a piece flies before it is gone.</summary>
    [Configurable]
    private float m_Life = 0.9f;

    private Piece[] m_Pieces = [];
    private int m_Next;
    private uint m_Seed = 0x2545F491u;

    private struct Piece
    {
        public SceneObject Root;
        public ShapeRenderer Look;
        public Vector3 Velocity;
        public Vector3 Spin;
        public Vector3 Angles;
        public float Size;
        public float Age;
        public bool Flying;
        public bool Bounced;
    }

    /// <summary>Pieces flying now.</summary>
    public int FlyingCount
    {
        get
        {
            int count = 0;
            foreach (var piece in m_Pieces)
                count += piece.Flying ? 1 : 0;
            return count;
        }
    }

    /// <summary>Throws <paramref name="count"/> pieces of <paramref name="color"/> out of <paramref name="at"/> at about <paramref name="speed"/>.</summary>
    public void Burst(Vector3 at, Color color, int count, float speed, float size)
    {
        // Nobody sees chips fly in a world without a window.
        if (!World.IsDrawn)
            return;
        for (int n = 0; n < count && m_Pieces.Length > 0; n++)
        {
            ref var piece = ref m_Pieces[FreeSlot()];
            float angle = Random01() * MathF.Tau;
            float out_ = speed * (0.45f + 0.55f * Random01());
            piece.Velocity = new Vector3(MathF.Cos(angle) * out_, speed * (0.8f + 0.9f * Random01()), MathF.Sin(angle) * out_);
            piece.Spin = new Vector3(Random01() - 0.5f, Random01() - 0.5f, Random01() - 0.5f) * 900f;
            piece.Angles = new Vector3(Random01(), Random01(), Random01()) * 360f;
            piece.Size = size * (0.6f + 0.7f * Random01());
            piece.Age = 0f;
            piece.Flying = true;
            piece.Bounced = false;
            piece.Look.Color = Shade(color, 0.85f + 0.3f * Random01());
            piece.Root.Transform.Position = at + new Vector3(0f, 0.1f, 0f);
            Place(ref piece);
            piece.Look.Visible = true;
        }
    }

    protected override void OnStart()
    {
        var template = m_Template ?? throw new InvalidOperationException($"{this} has no piece template");
        template.SetActive(false);
        m_Pieces = new Piece[Math.Max(1, m_Count)];
        for (int i = 0; i < m_Pieces.Length; i++)
        {
            var root = World.Instantiate(template, SceneObject);
            root.Name = "Piece" + i;
            m_Pieces[i] = new Piece
            {
                Root = root,
                Look = root.GetComponentInChildren<ShapeRenderer>(includeInactive: true) ?? throw new InvalidOperationException($"The piece template of {this} has no shape"),
            };
            m_Pieces[i].Look.Visible = false;
            root.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        float step = Time.DeltaTime;
        for (int i = 0; i < m_Pieces.Length; i++)
        {
            ref var piece = ref m_Pieces[i];
            if (!piece.Flying)
                continue;
            piece.Age += step;
            if (piece.Age >= m_Life)
            {
                piece.Flying = false;
                piece.Look.Visible = false;
                continue;
            }
            var position = piece.Root.Transform.Position;
            piece.Velocity.Y -= GRAVITY * step;
            position += piece.Velocity * step;
            // On the ground a piece bounces once, low, and slides to a stop.
            if (position.Y < piece.Size * 0.5f && piece.Velocity.Y < 0f)
            {
                position.Y = piece.Size * 0.5f;
                piece.Velocity = piece.Bounced ? Vector3.Zero : new Vector3(piece.Velocity.X * 0.4f, -piece.Velocity.Y * 0.3f, piece.Velocity.Z * 0.4f);
                piece.Spin *= 0.3f;
                piece.Bounced = true;
            }
            piece.Root.Transform.Position = position;
            piece.Angles += piece.Spin * step;
            Place(ref piece);
        }
    }

    /// <summary>Turned as it tumbles, shrinking away over its last third.</summary>
    private void Place(ref Piece piece)
    {
        float t = m_Life > 0f ? piece.Age / m_Life : 1f;
        float shrink = 1f - MathUtil.Clamp01((t - 0.66f) / 0.34f);
        piece.Root.Transform.LocalRotation = MathUtil.Euler(piece.Angles.X, piece.Angles.Y, piece.Angles.Z);
        piece.Root.Transform.LocalScale = new Vector3(MathF.Max(0.01f, piece.Size * shrink));
    }

    private int FreeSlot()
    {
        for (int i = 0; i < m_Pieces.Length; i++)
        {
            if (!m_Pieces[i].Flying)
                return i;
        }
        int taken = m_Next;
        m_Next = (m_Next + 1) % m_Pieces.Length;
        return taken;
    }

    private float Random01()
    {
        m_Seed ^= m_Seed << 13;
        m_Seed ^= m_Seed >> 17;
        m_Seed ^= m_Seed << 5;
        return (m_Seed & 0xFFFFFF) / (float)0x1000000;
    }

    private static Color Shade(Color color, float by) => new(Math.Clamp(color.R * by, 0f, 1f), Math.Clamp(color.G * by, 0f, 1f), Math.Clamp(color.B * by, 0f, 1f), 1f);
}
