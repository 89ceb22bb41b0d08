using Raylib_cs;
using Vexmoor.Engine;
using EngineColor = Vexmoor.Engine.Color;

namespace Vexmoor.Desktop;

/// <summary>Every sprite the front end paints at start, looked up by name ("Wood", "Wood_black", "Panel").</summary>
public sealed class SpriteLibrary : IDisposable
{
    private readonly Dictionary<string, Sprite> m_Sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Missing = new(StringComparer.Ordinal);

    /// <summary>Paints the resource icons, the task icons and the UI sprites into textures; needs an open window.</summary>
    public static SpriteLibrary Load() => Load(Paint());

    /// <summary>
    /// The pixels of every sprite, with their mipmaps, painted side by side on worker threads: no
    /// window is needed, so it runs while the window opens.
    /// </summary>
    public static IReadOnlyList<PaintedSprite> Paint()
    {
        var jobs = new List<Func<PaintedSprite>>();
        foreach (var kind in ResourceIcons.KINDS)
        {
            jobs.Add(() => PaintedSprite.From(ResourceIcons.SpriteName(kind, black: false), ResourceIcons.Paint(kind, black: false), ResourceIcons.WHITE_OUTLINE));
            jobs.Add(() => PaintedSprite.From(ResourceIcons.SpriteName(kind, black: true), ResourceIcons.Paint(kind, black: true), ResourceIcons.BLACK_OUTLINE));
        }
        foreach (var name in UiSprites.NAMES)
            jobs.Add(() => PaintedSprite.From(name, UiSprites.Paint(name), EngineColor.White, UiSprites.BorderOf(name)));
        foreach (var name in TaskIcons.NAMES)
            jobs.Add(() => PaintedSprite.From(name, TaskIcons.Paint(name), name == TaskIcons.TAP_HAND ? EngineColor.White : ResourceIcons.WHITE_OUTLINE));
        var painted = new PaintedSprite[jobs.Count];
        Parallel.For(0, jobs.Count, i => painted[i] = jobs[i]());
        return painted;
    }

    /// <summary>Uploads painted sprites; needs an open window.</summary>
    public static SpriteLibrary Load(IReadOnlyList<PaintedSprite> painted)
    {
        var library = new SpriteLibrary();
        foreach (var sprite in painted)
            library.Add(sprite);
        return library;
    }

    /// <summary>The sprite of this name; an unknown name is logged once and finds nothing.</summary>
    public bool TryGet(string name, out Sprite sprite)
    {
        if (m_Sprites.TryGetValue(name, out sprite))
            return true;
        if (m_Missing.Add(name))
            Log.Warning($"No sprite is called '{name}'");
        return false;
    }

    /// <summary>Adds (or replaces) a sprite; <paramref name="edge"/> is the colour its outer edge fades from.</summary>
    public void Add(string name, PixelCanvas canvas, EngineColor edge, int border = 0) => Add(PaintedSprite.From(name, canvas, edge, border));

    private void Add(PaintedSprite sprite)
    {
        if (m_Sprites.Remove(sprite.Name, out var old))
            Raylib.UnloadTexture(old.Texture);
        m_Sprites[sprite.Name] = new Sprite(sprite.Name, Upload(sprite), sprite.Border);
    }

    public void Dispose()
    {
        foreach (var sprite in m_Sprites.Values)
            Raylib.UnloadTexture(sprite.Texture);
        m_Sprites.Clear();
    }

    private static unsafe Texture2D Upload(PaintedSprite sprite)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = sprite.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, sprite.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            return texture;
        }
    }
}
