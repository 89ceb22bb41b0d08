using Raylib_cs;
using Vexmoor.Engine;
using EngineColor = Vexmoor.Engine.Color;

namespace Vexmoor.Desktop;

/// <summary>Every sprite the front end paints at start, looked up by name ("Wood", "Wood_black", "Panel").</summary>
public sealed class SpriteLibrary : IDisposable
{
    private readonly Dictionary<string, Sprite> m_Sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Missing = new(StringComparer.Ordinal);

    /// <summary>Paints the resource icons and the UI sprites into textures; needs an open window.</summary>
    public static SpriteLibrary Load()
    {
        var library = new SpriteLibrary();
        foreach (var kind in ResourceIcons.KINDS)
        {
            library.Add(ResourceIcons.SpriteName(kind, black: false), ResourceIcons.Paint(kind, black: false), ResourceIcons.WHITE_OUTLINE);
            library.Add(ResourceIcons.SpriteName(kind, black: true), ResourceIcons.Paint(kind, black: true), ResourceIcons.BLACK_OUTLINE);
        }
        foreach (var name in UiSprites.NAMES)
            library.Add(name, UiSprites.Paint(name), EngineColor.White, name == UiSprites.PANEL ? UiSprites.PANEL_BORDER : 0);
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
    public void Add(string name, PixelCanvas canvas, EngineColor edge, int border = 0)
    {
        if (m_Sprites.Remove(name, out var old))
            Raylib.UnloadTexture(old.Texture);
        m_Sprites[name] = new Sprite(name, Upload(canvas, edge, mipmaps: border == 0), border);
    }

    public void Dispose()
    {
        foreach (var sprite in m_Sprites.Values)
            Raylib.UnloadTexture(sprite.Texture);
        m_Sprites.Clear();
    }

    private static Texture2D Upload(PixelCanvas canvas, EngineColor edge, bool mipmaps)
    {
        var image = CanvasImage.Make(canvas, edge);
        try
        {
            var texture = Raylib.LoadTextureFromImage(image);
            // Icons are drawn far smaller than painted: mipmaps keep them smooth. A nine-slice panel
            // squashes its side slices, which would pick a blurred mipmap that bleeds past its edge.
            if (mipmaps)
                Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
