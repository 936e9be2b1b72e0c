using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Where the play screens put the ground, so that the fight is never under a button. The controls live in
/// three places only: along the bottom edge (the stick in the left corner, the jump button in the right
/// one), in the sky behind the archer (the skill buttons, over the stick) and in the top right corner (the
/// pause button). The ground line is laid above the bottom controls, as big as the interface scale draws
/// them, so everyone who stands on it stands clear of them; the archer stands far enough in that he and his
/// bow stay clear of the stick and the skills, and the fight comes from the other side.
/// </summary>
public static class PlayView
{
    /// <summary>The jump button: its centre and size as built, in virtual pixels.</summary>
    public static readonly Vec2 JumpAt = new(1770, 150);
    public const float JumpSize = 170f;

    /// <summary>Room between the jump button's top and the ground line.</summary>
    private const float Clearance = 25f;

    /// <summary>
    /// The follow camera's place from the archer across: the archer 11 units left of the middle (520 pixels in),
    /// so 35 units of ground ahead can be seen, and an archer walking back, with the camera trailing him and
    /// his bow towards the stick, stays clear of it.
    /// </summary>
    public const float FollowAhead = 11f;

    /// <summary>
    /// The ground line's height on the screen, in virtual pixels: over the jump button's top as the interface
    /// scale draws it, at most (a button grows from its bottom corner at the most), and a little room.
    /// 260 pixels at the built size.
    /// </summary>
    public static float GroundLine(Game game)
    {
        // The scene may not have handed the game the player's display settings yet.
        DisplaySettings.Apply(game);
        return JumpAt.Y - JumpSize / 2f + JumpSize * game.Ui.Scale + Clearance;
    }

    /// <summary>How far above the ground a camera of this half-height stands to put the ground on <see cref="GroundLine"/>.</summary>
    public static float CameraAboveGround(Game game, float orthographicSize) =>
        orthographicSize - GroundLine(game) * 2f * orthographicSize / Camera.ScreenHeight;

    /// <summary>The follow camera's offset from the archer's feet for a camera of this half-height.</summary>
    public static Vec3 FollowOffset(Game game, float orthographicSize = 13.5f) => new(FollowAhead, CameraAboveGround(game, orthographicSize), -10f);
}
