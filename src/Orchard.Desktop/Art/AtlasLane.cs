namespace Orchard.Desktop.Art;

/// <summary>
/// Which drawing an image on the atlas pages is for. Each lane packs into pages of its own, so the
/// world's quads and the UI's each come from one page while their images fit on it, however the
/// two interleave in time when first drawn.
/// </summary>
public enum AtlasLane
{
    Ui,
    World,
}
