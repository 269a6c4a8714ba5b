using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>One of the profile's avatars: a dragon's head in its own colours, drawn with the interface's shapes.</summary>
public sealed record AvatarLook(string Name, Rgba Back, Rgba Head, Rgba Horn, Rgba Snout, Rgba Eye)
{
    /// <summary>The avatars in button order; the stored "PlayerImage" is a position in this list.</summary>
    public static readonly IReadOnlyList<AvatarLook> All =
    [
        new("Ember", Rgba.FromBytes(92, 30, 22), Rgba.FromBytes(236, 96, 42), Rgba.FromBytes(255, 202, 72), Rgba.FromBytes(255, 160, 90), Rgba.FromBytes(30, 12, 8)),
        new("Frost", Rgba.FromBytes(22, 48, 86), Rgba.FromBytes(120, 190, 240), Rgba.FromBytes(230, 244, 255), Rgba.FromBytes(190, 228, 255), Rgba.FromBytes(10, 24, 48)),
        new("Moss", Rgba.FromBytes(24, 62, 36), Rgba.FromBytes(96, 182, 92), Rgba.FromBytes(220, 210, 150), Rgba.FromBytes(160, 214, 120), Rgba.FromBytes(250, 220, 60)),
        new("Dusk", Rgba.FromBytes(46, 26, 74), Rgba.FromBytes(150, 96, 214), Rgba.FromBytes(96, 64, 150), Rgba.FromBytes(200, 160, 240), Rgba.FromBytes(255, 120, 200)),
        new("Gilded", Rgba.FromBytes(70, 50, 14), Rgba.FromBytes(236, 186, 60), Rgba.FromBytes(120, 80, 20), Rgba.FromBytes(255, 226, 130), Rgba.FromBytes(60, 30, 0)),
        new("Ash", Rgba.FromBytes(34, 36, 42), Rgba.FromBytes(120, 124, 134), Rgba.FromBytes(220, 70, 60), Rgba.FromBytes(170, 172, 180), Rgba.FromBytes(255, 90, 60)),
    ];
}
