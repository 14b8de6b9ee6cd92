using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The model file reader: the prop tool's triangles, other corner forms, and files it must refuse.</summary>
public class ObjFileTests
{
    private const string Square = """
        # a unit square in two triangles, as the prop tool writes them
        v 0 0 0
        v 1 0 0
        v 1 1 0
        v 0 1 0
        vt 0 0
        vt 1 0
        vt 1 1
        vt 0 1
        vn 0 0 1
        f 1/1/1 2/2/1 3/3/1
        f 1/1/1 3/3/1 4/4/1
        """;

    [Fact]
    public void The_prop_tools_triangles_come_out_corner_by_corner_with_v_counted_from_the_top()
    {
        var obj = ObjFile.Read(Square, out string error);
        Assert.True(obj != null, error);
        Assert.Equal(6, obj.CornerCount);
        Assert.Equal(new float[] { 0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 0, 0, 1, 1, 0, 0, 1, 0 }, obj.Positions);
        Assert.Equal(new float[] { 0, 1, 1, 1, 1, 0, 0, 1, 1, 0, 0, 0 }, obj.TexCoords);
        Assert.All(obj.Normals.Chunk(3), n => Assert.Equal(new float[] { 0, 0, 1 }, n));
    }

    [Theory]
    [InlineData("f 1 2 3 4", 6)]            // a quad is cut into a fan of two
    [InlineData("f -4 -3 -2", 3)]           // counted back from the last position
    [InlineData("f 1//1 2//1 3//1", 3)]     // a normal without texture coordinates
    [InlineData("g part\nusemtl x\ns 1\nf 1/1 2/2 3/3", 3)]
    public void Other_corner_forms_read_as_triangles(string faces, int corners)
    {
        string text = "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nvt 0 0\nvt 1 0\nvt 1 1\nvn 0 0 1\n" + faces;
        var obj = ObjFile.Read(text, out string error);
        Assert.True(obj != null, error);
        Assert.Equal(corners, obj.CornerCount);
        Assert.Equal(corners * 2, obj.TexCoords.Length);
        Assert.Equal(corners * 3, obj.Normals.Length);
    }

    [Theory]
    [InlineData("v 0 0 0\nv 1 0 0\nv 1 1 0\nf 1 2 4", "line 4")]    // a corner past the last position
    [InlineData("v 0 0 0\nv 1 0 0\nv 1 1 0\nf 0 1 2", "line 4")]    // numbers count from 1
    [InlineData("v 0 0 0\nv 1 0 x\nv 1 1 0\nf 1 2 3", "line 2")]
    [InlineData("v 0 0 0\nv 1 0 NaN\nv 1 1 0\nf 1 2 3", "line 2")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2", "line 3")]               // two corners are no face
    [InlineData("v 0 0 0\nv 1 0 0\nv 1 1 0\nf 1/5 2 3", "line 4")]  // a texture coordinate never given
    [InlineData("v 0 0 0\nv 1 0 0\nv 1 1 0", "no faces")]
    [InlineData("", "no faces")]
    public void A_broken_file_is_refused_naming_the_line(string text, string said)
    {
        Assert.Null(ObjFile.Read(text, out string error));
        Assert.Contains(said, error);
    }
}
