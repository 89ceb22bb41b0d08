namespace Vexmoor.Desktop;

/// <summary>Something drawn over the scene each frame, in screen pixels: the canvases plug in here.</summary>
public interface IScreenLayer
{
    void Draw(ScreenPainter painter);
}
