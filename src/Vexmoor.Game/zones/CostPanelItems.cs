using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// What the zone and object panels share: one item per cost entry, cloned from the first item
/// when the panel holds too few, laid out in a row, each showing its resource's icon.
/// </summary>
internal static class CostPanelItems
{
    public static void Fill(List<ZoneUiItem> items, ZoneRecourceSettings[] settings, RecourseSettings.IconType iconType)
    {
        if (settings.Length > 0 && items.Count == 0)
            throw new InvalidOperationException("A cost panel needs at least one ZoneUiItem to copy");
        bool grown = false;
        for (int i = 0; i < settings.Length; i++)
        {
            if (items.Count < i + 1)
            {
                items.Add(CloneNextTo(items[0], items[^1]));
                grown = true;
            }
            string icon = MetaGameController.RecourcesData.GetSettings(settings[i].RecourceType).GetIconByType(iconType);
            items[i].Init(icon, settings[i].RecourceType);
        }
        if (grown)
        {
            CentreRow(items, settings.Length);
            FitPanel(items, settings.Length);
        }
        for (int i = 0; i < settings.Length; i++)
            PlaceAnchor(items[i]);
    }

    private static ZoneUiItem CloneNextTo(ZoneUiItem template, ZoneUiItem last)
    {
        var copy = template.SceneObject.Clone(template.SceneObject.Parent);
        if (copy.GetComponent<UiRect>() is { } rect && last.GetComponent<UiRect>() is { } lastRect)
            rect.AnchoredPosition = lastRect.AnchoredPosition + new Vector2(lastRect.Size.X, 0f);
        return copy.GetComponent<ZoneUiItem>()!;
    }

    // The row that grew is centred where the template stood alone.
    private static void CentreRow(List<ZoneUiItem> items, int count)
    {
        if (items[0].GetComponent<UiRect>() is not { } first || items[count - 1].GetComponent<UiRect>() is not { } last)
            return;
        float shift = (last.AnchoredPosition.X - first.AnchoredPosition.X) / 2f;
        for (int i = 0; i < count; i++)
        {
            if (items[i].GetComponent<UiRect>() is { } rect)
                rect.AnchoredPosition -= new Vector2(shift, 0f);
        }
    }

    // The panel (and its background) widens to the grown row, keeping the room it had round one item.
    private static void FitPanel(List<ZoneUiItem> items, int count)
    {
        if (items[0].SceneObject.Parent?.GetComponent<UiRect>() is not { } panel || items[0].GetComponent<UiRect>() is not { } first)
            return;
        float room = MathF.Max(0f, panel.SizeDelta.X - first.Size.X);
        float needed = count * first.Size.X + room;
        if (needed > panel.SizeDelta.X)
            panel.SizeDelta = new Vector2(needed, panel.SizeDelta.Y);
    }

    // Flying resources aim at the anchor's position, so on a world panel it is put where the icon shows.
    public static void PlaceAnchor(ZoneUiItem item)
    {
        var anchor = item.Anchor;
        if (anchor.GetComponent<UiRect>() is { Canvas: { Mode: CanvasMode.WorldSpace } canvas } rect)
            anchor.Transform.Position = canvas.CanvasToWorld(rect.CanvasRect.Center);
    }
}
