using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The "+1" pops of the island: small texts that jump up from where something was gained or paid,
/// grow in with a bounce, rise and fade. Units that come quickly one after another from the same
/// place (a payment's) gather in one pop that counts up and bumps at each. A fixed pool of copies of
/// the template below, made at the start; when every one is showing, they are taken again in turn.
/// Nothing is made or allocated after that: a pop that is not showing stays active with its canvas
/// switched off, so showing one wakes no object.
/// </summary>
public class PopPool : Component
{
    [Configurable]
    private SceneObject? m_Template = null;

    [Configurable]
    private int m_Count = 24;

    /// <summary>Seconds a pop shows.</summary>
    [Configurable]
    private float m_Life = 0.9f;

    /// <summary>How far a pop rises in its life.</summary>
    [Configurable]
    private float m_Rise = 1.3f;

    /// <summary>Seconds a pop takes to grow in.</summary>
    public const float GROW_TIME = 0.22f;

    /// <summary>A unit from the same place within this many seconds of the last joins its pop.</summary>
    public const float GATHER_TIME = 0.35f;

    private Pop[] m_Pops = [];
    private int m_Next;

    private struct Pop
    {
        public SceneObject Root;
        public Canvas Canvas;
        public UiText Text;
        public FadingGroup Fade;
        public Vector3 From;
        public float Age;
        public bool Showing;
        public object? Source;
        public int Amount;
        public float SinceLast;
    }

    /// <summary>Pops showing now.</summary>
    public int ShowingCount
    {
        get
        {
            int count = 0;
            foreach (var pop in m_Pops)
                count += pop.Showing ? 1 : 0;
            return count;
        }
    }

    /// <summary>The text of each pop showing now, for a look from outside.</summary>
    public IEnumerable<string> Showing => m_Pops.Where(p => p.Showing).Select(p => p.Text.Text);

    /// <summary>
    /// A pop of "+<paramref name="amount"/>" in <paramref name="color"/> from <paramref name="at"/>; from
    /// the same <paramref name="source"/> as a pop just shown, it joins that one.
    /// </summary>
    public void Show(Vector3 at, int amount, Color color, object? source = null)
    {
        if (m_Pops.Length == 0 || !World.IsDrawn)
            return;
        if (source != null && Gathering(source) is int gathering)
        {
            ref var joined = ref m_Pops[gathering];
            joined.Amount += amount;
            joined.SinceLast = 0f;
            // It jumps again from where it is, so a long payment's count does not fly away.
            joined.From = Vector3.Lerp(joined.From, at, 0.5f);
            joined.Age = MathF.Min(joined.Age, GROW_TIME * 0.5f);
            joined.Text.Text = NumberTexts.Plus(joined.Amount);
            Place(ref joined);
            return;
        }
        int slot = FreeSlot();
        ref var pop = ref m_Pops[slot];
        pop.From = at;
        pop.Age = 0f;
        pop.Showing = true;
        pop.Source = source;
        pop.Amount = amount;
        pop.SinceLast = 0f;
        pop.Text.Text = NumberTexts.Plus(amount);
        pop.Text.Color = color;
        Place(ref pop);
        pop.Canvas.Enabled = true;
    }

    protected override void OnStart()
    {
        var template = m_Template ?? throw new InvalidOperationException($"{this} has no pop template");
        template.SetActive(false);
        m_Pops = new Pop[Math.Max(1, m_Count)];
        for (int i = 0; i < m_Pops.Length; i++)
        {
            var root = World.Instantiate(template, SceneObject);
            root.Name = "Pop" + i;
            m_Pops[i] = new Pop
            {
                Root = root,
                Canvas = root.GetComponent<Canvas>() ?? throw new InvalidOperationException($"The pop template of {this} has no canvas"),
                Text = root.GetComponentInChildren<UiText>(includeInactive: true) ?? throw new InvalidOperationException($"The pop template of {this} has no text"),
                Fade = root.GetComponent<FadingGroup>() ?? root.AddComponent<FadingGroup>(),
            };
            m_Pops[i].Canvas.Enabled = false;
            root.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        float step = Time.DeltaTime;
        for (int i = 0; i < m_Pops.Length; i++)
        {
            ref var pop = ref m_Pops[i];
            if (!pop.Showing)
                continue;
            pop.Age += step;
            pop.SinceLast += step;
            if (pop.Age >= m_Life)
            {
                pop.Showing = false;
                pop.Source = null;
                pop.Canvas.Enabled = false;
                continue;
            }
            Place(ref pop);
        }
    }

    /// <summary>Up fast and slowing, grown in with a bounce, fading over its last third.</summary>
    private void Place(ref Pop pop)
    {
        float t = m_Life > 0f ? pop.Age / m_Life : 1f;
        pop.Root.Transform.Position = pop.From + new Vector3(0f, m_Rise * Ease.Out(t), 0f);
        pop.Root.Transform.LocalScale = new Vector3(MathF.Max(0.05f, Ease.BackOut(pop.Age / GROW_TIME)));
        pop.Fade.Alpha = 1f - MathUtil.Clamp01((t - 0.66f) / 0.34f);
    }

    private int? Gathering(object source)
    {
        for (int i = 0; i < m_Pops.Length; i++)
        {
            if (m_Pops[i].Showing && ReferenceEquals(m_Pops[i].Source, source) && m_Pops[i].SinceLast < GATHER_TIME)
                return i;
        }
        return null;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < m_Pops.Length; i++)
        {
            if (!m_Pops[i].Showing)
                return i;
        }
        // All showing: they are taken again in turn.
        int oldest = m_Next;
        m_Next = (m_Next + 1) % m_Pops.Length;
        return oldest;
    }
}
