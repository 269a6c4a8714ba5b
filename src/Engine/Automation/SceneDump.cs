using System.Text.Json;

namespace Skyreaver.Engine;

/// <summary>
/// Writes what the world holds right now as JSON for tools and tests to read. The shape is a
/// fixed contract: keys are only ever added.
/// </summary>
public static class SceneDump
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    public static byte[] ToUtf8(World world)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            Write(world, writer);
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the dump to a file, making its folder if need be.</summary>
    public static void WriteFile(World world, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, ToUtf8(world));
    }

    public static void Write(World world, Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("scene", world.Scenes.ActiveName);
        writer.WriteNumber("timeScale", world.Time.Scale);
        writer.WriteStartArray("objects");
        foreach (var obj in world.AllObjects(includeInactive: true))
        {
            if (obj.IsAlive)
            {
                WriteObject(obj, writer);
            }
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void WriteObject(SceneObject obj, Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("path", obj.Path);
        writer.WriteBoolean("active", obj.ActiveSelf);
        writer.WriteBoolean("activeInScene", obj.ActiveInHierarchy);
        writer.WriteString("tag", obj.Tag);
        writer.WriteNumber("layer", obj.Layer);

        var p = obj.Transform.Position;
        writer.WriteStartArray("position");
        Coordinate(writer, p.X);
        Coordinate(writer, p.Y);
        Coordinate(writer, p.Z);
        writer.WriteEndArray();

        writer.WriteStartArray("components");
        foreach (var c in obj.GetAll<Component>())
        {
            writer.WriteStringValue(c.GetType().Name);
        }
        writer.WriteEndArray();

        if ((obj.Get<Label>()?.ShownText ?? obj.Get<TextInput>()?.Text) is { } text)
        {
            writer.WriteString("text", text);
        }
        if (obj.Get<Slider>() is { } slider)
        {
            writer.WriteNumber("value", slider.Value);
        }
        if (obj.Get<Button>() is { } button)
        {
            writer.WriteBoolean("interactable", button.Interactable);
        }
        writer.WriteEndObject();
    }

    private static void Coordinate(Utf8JsonWriter writer, float value)
    {
        // JSON has no NaN; a broken position shows as null instead of losing the whole dump.
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteNullValue();
        }
    }
}
