/*
 * Checks the world box, the pose and the drawing origin that sprites and their renderers report.
 * Each test sets a transform, a flip or a pivot and reads WorldBounds, Pose or the sprite's own
 * values straight away. No frame is ticked in between, so these values have to be right as soon as
 * an input changes.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Rendering;

public class SpriteBoundsTests
{
    // A 2 × 1 sprite pivoted at its bottom-left corner, placed at (5, 0).
    public static TheoryData<string, float, float, float, bool, float, float, float, float> Cases => new()
    {
        // name,             yaw, zRot, scaleX, flipX, minX, minY, maxX, maxY
        { "plain",             0,    0,  1, false,  5, 0, 7, 1 },
        { "turned 180 about y", 180, 0,  1, false,  3, 0, 5, 1 },
        { "scaled twice",      0,    0,  2, false,  5, 0, 9, 1 },
        { "turned and scaled", 180,  0,  2, false,  1, 0, 5, 1 },
        { "flipped",           0,    0,  1, true,   3, 0, 5, 1 },
        { "flipped and turned", 180, 0,  1, true,   5, 0, 7, 1 },
        { "quarter turn",      0,   90,  1, false,  4, 0, 5, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_bounds_follow_the_transform(string name, float yaw, float zRot, float scaleX, bool flipX,
        float minX, float minY, float maxX, float maxY)
    {
        var t = new TestScene();
        var r = t.Renderer(name, 5, 0, 2, 1, pivot: Vector2.Zero);
        // Everything turns, scales and mirrors about the pivot, not the sprite's middle. For
        // "turned and scaled", x 0..2 scales to 0..4, turns to -4..0 and lands at 1..5. For
        // "quarter turn", the 2 × 1 box becomes x -1..0 and y 0..2, so x ends at 4..5.
        r.Transform.LocalEulerAngles = new Vector3(0, yaw, zRot);
        r.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        r.FlipX = flipX;

        var b = r.WorldBounds;
        // Three decimals leave room for the rounding of float sines and cosines.
        Assert.Equal(minX, b.Min.X, 3);
        Assert.Equal(minY, b.Min.Y, 3);
        Assert.Equal(maxX, b.Max.X, 3);
        Assert.Equal(maxY, b.Max.Y, 3);
    }

    [Fact]
    public void A_turned_parent_mirrors_its_child_and_the_bounds_follow_when_it_moves()
    {
        var t = new TestScene();
        var parent = t.Object("parent", 10, 0);
        var child = t.Object("child", 1, 0, parent).AddComponent<SpriteRenderer>();
        child.Sprite = Sprites.Make("child", 2, 1, Vector2.Zero);

        Assert.Equal(11f, child.WorldBounds.Min.X, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // The parent's turn takes the child's offset from +1 to -1, so its pivot is at 9, and the
        // two-unit sprite now reaches left from there to 7.
        Assert.Equal(7f, child.WorldBounds.Min.X, 3);
        Assert.Equal(9f, child.WorldBounds.Max.X, 3);
        // The bounds have been read already, so a value kept from before the move would fail here:
        // 20 - 1 - 2 = 17.
        parent.Transform.LocalPosition = new Vector3(20, 3, 0);
        Assert.Equal(new Vector2(17, 3), child.WorldBounds.Min);
    }

    [Fact]
    public void A_renderer_without_a_sprite_has_empty_bounds_at_its_position()
    {
        var t = new TestScene();
        var r = t.Object("empty", 2, 3).AddComponent<SpriteRenderer>();
        Assert.Equal(new Bounds2D(new Vector2(2, 3), new Vector2(2, 3)), r.WorldBounds);
    }

    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(180f, false, -1f)]
    [InlineData(0f, true, -1f)]
    [InlineData(180f, true, 1f)]
    public void The_pose_shows_mirroring_as_a_negative_x_scale_without_a_turn(float yaw, bool flipX, float expectedScaleX)
    {
        var t = new TestScene();
        var r = t.Renderer("r", 4, 2);
        r.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Unequal x and y scales would reveal swapped axes.
        r.Transform.LocalScale = new Vector3(2, 3, 1);
        r.FlipX = flipX;

        var pose = r.Pose;
        Assert.Equal(new Vector2(4, 2), pose.Position);
        // A half turn about y must not appear as a rotation; only the sign of the x scale tells of
        // it, and a flip on top cancels it.
        Assert.Equal(0f, pose.Rotation, 3);
        Assert.Equal(2f * expectedScaleX, pose.Scale.X, 3);
        Assert.Equal(3f, pose.Scale.Y, 3);
    }

    [Fact]
    public void The_pose_of_a_turned_sprite_carries_the_turn()
    {
        var t = new TestScene();
        var r = t.Renderer("r", 0, 0);
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        Assert.Equal(MathHelper.ToRadians(30), r.Pose.Rotation, 3);
    }

    [Fact]
    public void The_drawing_origin_is_the_pivot_in_pixels_from_the_top_left()
    {
        // The image is 2 × 1 units. The pivot counts from the bottom left and the origin from the
        // top left, so pivot y 0 becomes pixel row 16, and x is 0.25 × 32 = 8.
        var sprite = new Sprite("s", new ImageData("s", 32, 16), pixelsPerUnit: 16f, pivot: new Vector2(0.25f, 0f));
        Assert.Equal(new Vector2(8, 16), sprite.OriginPixels);
        Assert.Equal(new Bounds2D(new Vector2(-0.5f, 0f), new Vector2(1.5f, 1f)), sprite.LocalBounds);
    }
}
