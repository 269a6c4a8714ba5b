namespace Skyreaver.Engine.Tests;

public class CopyTintTests
{
    private static readonly Rgba Paint = new(0.8f, 0.2f, 0.1f);
    private static readonly Rgba Roof = new(0.3f, 0.3f, 0.4f);

    public static TheoryData<Rgba, Rgba> Cases => new()
    {
        // Unmarked colours are drawn as built, see-through ones too.
        { new Rgba(0.5f, 0.6f, 0.7f), new Rgba(0.5f, 0.6f, 0.7f) },
        { new Rgba(0.5f, 0.6f, 0.7f, 0.5f), new Rgba(0.5f, 0.6f, 0.7f, 0.5f) },
        { new Rgba(0.1f, 0.1f, 0.1f, 2f / 255f), new Rgba(0.1f, 0.1f, 0.1f, 2f / 255f) },
        // Marked ones take the tint of their slot times their shade, and are opaque.
        { CopyTint.First, Paint },
        { CopyTint.Marked(new Rgba(0.5f, 0.5f, 0.5f), 0), new Rgba(0.4f, 0.1f, 0.05f) },
        { CopyTint.Second, Roof },
        { CopyTint.Scaled(CopyTint.Second, 0.5f), new Rgba(0.15f, 0.15f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_marked_colour_takes_its_slots_tint_and_any_other_is_left_alone(Rgba vertex, Rgba drawn)
    {
        var got = CopyTint.Apply(vertex, Paint, Roof);
        Assert.Equal(drawn.R, got.R, 4);
        Assert.Equal(drawn.G, got.G, 4);
        Assert.Equal(drawn.B, got.B, 4);
        Assert.Equal(drawn.A, got.A, 4);
    }

    [Fact]
    public void The_marks_survive_the_byte_colours_a_gpu_mesh_is_uploaded_with()
    {
        // The shader reads the vertex alpha as a byte over 255: the marks must land on 0 and 1.
        Assert.Equal(0, Texture.ToByte(CopyTint.First.A));
        Assert.Equal(1, Texture.ToByte(CopyTint.Second.A));
        Assert.Equal(1, CopyTint.SlotOf(new Rgba(1, 1, 1, Texture.ToByte(CopyTint.Second.A) / 255f)));
        Assert.Equal(-1, CopyTint.SlotOf(new Rgba(1, 1, 1, 2f / 255f)));
    }
}
