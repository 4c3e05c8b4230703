/*
 * Checks the two steps by which a property is driven: its name becomes an id, then the id reads or
 * writes a Vector4. The round trip goes through the interface alone. A second test reads the
 * components' own fields after a set, and a third asks for names without an id.
 */
using System.Numerics;
using Cellar.Engine.Animation;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Tests;

/// <summary>Clips drive the renderers' colours and the lights' intensity and range by name.</summary>
public class AnimatedPropertiesTests
{
    /// <summary>
    /// Single numbers travel in X; the other parts are 0 because the whole vector is compared on
    /// reading back.
    /// </summary>
    public static TheoryData<IAnimatedProperties, string, Vector4> Properties() => new()
    {
        { new Light(), "color", new Vector4(0.1f, 0.2f, 0.3f, 1) },
        { new Light(), "intensity", new Vector4(2.5f, 0, 0, 0) },
        { new Light(), "range", new Vector4(7, 0, 0, 0) },
        { new MeshRenderer(), "color", new Vector4(1, 0, 0, 0.5f) },
        { new MeshRenderer(), "emission", new Vector4(0.4f, 0.4f, 0.2f, 1) },
        { new SpriteRenderer(), "color", new Vector4(0, 1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Set_then_get_by_id_round_trips(IAnimatedProperties target, string name, Vector4 value)
    {
        int id = target.PropertyId(name);
        Assert.True(id >= 0);
        target.SetProperty(id, value);
        Assert.Equal(value, target.GetProperty(id));
    }

    [Fact]
    public void Setting_drives_the_fields_the_host_draws()
    {
        var light = new Light();
        light.SetProperty(light.PropertyId("intensity"), new Vector4(3, 0, 0, 0));
        Assert.Equal(3f, light.Intensity);
        var mesh = new MeshRenderer();
        mesh.SetProperty(mesh.PropertyId("color"), new Vector4(0.5f, 0.25f, 0, 1));
        Assert.Equal(new Cellar.Engine.Core.Color(0.5f, 0.25f, 0, 1), mesh.Color);
    }

    /// <summary>
    /// "Intensity" differs from the known "intensity" only in case, so the lookup is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Intensity")]
    [InlineData("spotAngle")]
    [InlineData("")]
    public void Unknown_names_have_no_id(string name) => Assert.Equal(-1, new Light().PropertyId(name));
}
