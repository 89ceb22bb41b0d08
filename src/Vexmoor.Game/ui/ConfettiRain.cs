/*
 * Play gives each piece a random start above the rectangle and sets the countdown in m_Left;
 * OnFrame then ages and places the pieces until they drop below the bottom or the countdown ends,
 * and switches them off. Place works out a position afresh from the piece's start, speed, sway and
 * age, so only the age builds up between frames. Playing again during a fall throws all the pieces
 * anew.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// Bright paper pieces falling over its rectangle for a few seconds, swaying as they fall. The
/// pieces are made the first time it plays and used again each time after.
/// </summary>
public class ConfettiRain : Component
{
    private static readonly Color[] COLOURS =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFC94A"), Color.FromHex("#4CD964"),
        Color.FromHex("#4FB3E8"), Color.FromHex("#B57BFF"), Color.FromHex("#FF8A3D"),
    ];

    /// <summary>
    /// Read only while no pieces exist yet, so a change after they are made has no effect.
    /// </summary>
    [Configurable] private int m_Count = 90;
    [Configurable] private float m_Duration = 4f;

    private readonly List<Piece> m_Pieces = new();
    private readonly Random m_Random = new(2024);
    /// <summary>
    /// Seconds left of the fall; at zero or below OnFrame does nothing.
    /// </summary>
    private float m_Left;

    public bool IsFalling => m_Left > 0f;

    public int PiecesShown => m_Pieces.Count(p => p.Rect.SceneObject.ActiveSelf);

    public void Play()
    {
        var area = GetComponent<UiRect>() ?? throw new InvalidOperationException($"{this} has no rectangle to rain over");
        var size = area.Size;
        if (m_Pieces.Count == 0)
            Make();
        foreach (var piece in m_Pieces)
        {
            // Spread over the width and over a screen's height above the top, so they come in waves.
            piece.Start = new Vector2(Next(0f, size.X), size.Y + Next(20f, size.Y));
            piece.Speed = Next(260f, 520f);
            piece.Sway = Next(20f, 60f);
            piece.Phase = Next(0f, MathF.Tau);
            piece.Time = 0f;
            piece.Rect.SceneObject.SetActive(true);
            Place(piece);
        }
        m_Left = m_Duration;
    }

    protected override void OnFrame()
    {
        if (m_Left <= 0f)
            return;
        m_Left -= Time.DeltaTime;
        foreach (var piece in m_Pieces)
        {
            piece.Time += Time.DeltaTime;
            Place(piece);
            // 40 is more than the tallest piece's 26, so a piece is wholly below the edge before
            // it goes; when time runs out, the rest go wherever they are.
            if (m_Left <= 0f || piece.Rect.AnchoredPosition.Y < -40f)
                piece.Rect.SceneObject.SetActive(false);
        }
    }

    private void Make()
    {
        for (int i = 0; i < m_Count; i++)
        {
            var piece = SceneObject.Scene.CreateObject("Confetti" + i, SceneObject);
            var rect = piece.AddComponent<UiRect>();
            // Anchored to the bottom left corner: Place and the test against -40 both measure
            // height upwards from there.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            // Every third piece is upright; as the six colours cycle too, upright ones get only
            // the first and fourth.
            rect.SizeDelta = i % 3 == 0 ? new Vector2(14, 26) : new Vector2(22, 14);
            piece.AddComponent<UiImage>().Color = COLOURS[i % COLOURS.Length];
            m_Pieces.Add(new Piece(rect));
        }
    }

    /// <summary>
    /// At 3 radians a second one sway to and fro takes about 2.1 seconds.
    /// </summary>
    private static void Place(Piece piece) =>
        piece.Rect.AnchoredPosition = new Vector2(
            piece.Start.X + piece.Sway * MathF.Sin(piece.Phase + piece.Time * 3f),
            piece.Start.Y - piece.Speed * piece.Time);

    private float Next(float from, float to) => from + (float)m_Random.NextDouble() * (to - from);

    private sealed class Piece(UiRect rect)
    {
        public UiRect Rect { get; } = rect;
        public Vector2 Start;
        public float Speed;
        public float Sway;
        public float Phase;
        public float Time;
    }
}
