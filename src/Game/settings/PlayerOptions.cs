using System.Globalization;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The options a desktop player sets in the menu, read and written in one place: fullscreen and
/// the 3D view's scale (which the window follows), mouse sensitivity and inverted look (which
/// the input map applies), and the dragon's keys (<see cref="KeyBindings"/>). Stored values that
/// make no sense are ignored with a line in the log, and the default holds.
/// </summary>
public static class PlayerOptions
{
    /// <summary>The input map's own sensitivity, which a stored factor of 1 keeps.</summary>
    public const float BaseMouseSensitivity = 0.1f;

    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// <summary>The choices the menu steps through; 0 leaves the scale to the renderer (less under a software one).</summary>
    public static readonly IReadOnlyList<float> RenderScales = [0f, 0.5f, 0.75f, 1f];

    public const float MinRenderScale = 0.25f;

    /// <summary>At start, before any scene: applies what is stored and drops what cannot be used.</summary>
    public static void LoadStored(World world)
    {
        var settings = world.Settings;
        var log = world.Log;
        if (settings.HasKey(SettingKeys.MouseSensitivity) && !SensitivityUsable(settings.GetFloat(SettingKeys.MouseSensitivity, float.NaN)))
        {
            log.Warning($"Settings: {SettingKeys.MouseSensitivity} {Stored(settings, SettingKeys.MouseSensitivity)} is not between {MinSensitivity} and {MaxSensitivity}; the default 1 is used");
        }
        WarnUnlessSwitch(settings, log, SettingKeys.InvertLook);
        WarnUnlessSwitch(settings, log, SettingKeys.Fullscreen);
        if (settings.HasKey(SettingKeys.OnScreenControls) && !Enum.IsDefined((OnScreenControlsMode)settings.GetInt(SettingKeys.OnScreenControls, -1)))
        {
            log.Warning($"Settings: {SettingKeys.OnScreenControls} {Stored(settings, SettingKeys.OnScreenControls)} is not 0, 1 or 2; the controls show on touch");
        }
        if (settings.HasKey(SettingKeys.RenderScale) && !RenderScaleUsable(settings.GetFloat(SettingKeys.RenderScale, float.NaN)))
        {
            log.Warning($"Settings: {SettingKeys.RenderScale} {Stored(settings, SettingKeys.RenderScale)} is not between {MinRenderScale} and 1; the renderer's own scale is used");
            // The window reads the key too; 0 is its "your choice".
            settings.SetFloat(SettingKeys.RenderScale, 0f);
        }
        ApplyLook(world);
        new KeyBindings(world).LoadStored(log);
    }

    /// <summary>The stored sensitivity factor, 1 when missing or unusable.</summary>
    public static float Sensitivity(StoredSettings settings)
    {
        var stored = settings.GetFloat(SettingKeys.MouseSensitivity, 1f);
        return SensitivityUsable(stored) ? stored : 1f;
    }

    public static void SetSensitivity(World world, float factor)
    {
        world.Settings.SetFloat(SettingKeys.MouseSensitivity, Math.Clamp(float.IsFinite(factor) ? factor : 1f, MinSensitivity, MaxSensitivity));
        ApplyLook(world);
    }

    public static bool InvertLook(StoredSettings settings) => settings.GetInt(SettingKeys.InvertLook, 0) == 1;

    public static void SetInvertLook(World world, bool on)
    {
        world.Settings.SetInt(SettingKeys.InvertLook, on ? 1 : 0);
        ApplyLook(world);
    }

    /// <summary>Whether the window should fill the screen; the window follows the stored key each frame.</summary>
    public static bool Fullscreen(StoredSettings settings) => settings.GetInt(SettingKeys.Fullscreen, 0) == 1;

    public static void SetFullscreen(StoredSettings settings, bool on) => settings.SetInt(SettingKeys.Fullscreen, on ? 1 : 0);

    /// <summary>The stored scale of the 3D view, 0 (the renderer's choice) when missing or unusable.</summary>
    public static float RenderScale(StoredSettings settings)
    {
        var stored = settings.GetFloat(SettingKeys.RenderScale, 0f);
        return RenderScaleUsable(stored) ? stored : 0f;
    }

    /// <summary>The next of <see cref="RenderScales"/> after the stored one, round to the first; returns it.</summary>
    public static float NextRenderScale(StoredSettings settings)
    {
        var now = RenderScale(settings);
        var next = RenderScales.FirstOrDefault(s => s > now + 0.001f);
        settings.SetFloat(SettingKeys.RenderScale, next);
        return next;
    }

    /// <summary>"AUTO" or a percentage, as the menu shows a scale.</summary>
    public static string RenderScaleText(float scale) =>
        scale <= 0f ? "AUTO" : Math.Round(scale * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>When the on-screen controls show: the stored choice, "when touched" when missing or unusable.</summary>
    public static OnScreenControlsMode OnScreenControls(StoredSettings settings) =>
        settings.GetInt(SettingKeys.OnScreenControls, 0) is var stored && Enum.IsDefined((OnScreenControlsMode)stored)
            ? (OnScreenControlsMode)stored
            : OnScreenControlsMode.WhenTouched;

    /// <summary>Steps to the next choice (when touched, always, never, round again) and stores it; returns it.</summary>
    public static OnScreenControlsMode NextOnScreenControls(StoredSettings settings)
    {
        var next = (OnScreenControlsMode)(((int)OnScreenControls(settings) + 1) % 3);
        settings.SetInt(SettingKeys.OnScreenControls, (int)next);
        return next;
    }

    /// <summary>How the menu shows the on-screen controls' choice.</summary>
    public static string OnScreenControlsText(OnScreenControlsMode mode) => mode switch
    {
        OnScreenControlsMode.Always => "ALWAYS",
        OnScreenControlsMode.Never => "NEVER",
        _ => "ON TOUCH",
    };

    private static void ApplyLook(World world)
    {
        var map = world.Input.Map;
        map.MouseSensitivity = BaseMouseSensitivity * Sensitivity(world.Settings);
        map.InvertLookY = InvertLook(world.Settings);
    }

    private static bool SensitivityUsable(float value) => value is >= MinSensitivity and <= MaxSensitivity;

    private static bool RenderScaleUsable(float value) => value == 0f || value is >= MinRenderScale and <= 1f;

    private static void WarnUnlessSwitch(StoredSettings settings, Log log, string key)
    {
        if (settings.HasKey(key) && settings.GetInt(key, -1) is not (0 or 1))
        {
            log.Warning($"Settings: {key} {Stored(settings, key)} is neither 0 nor 1; it reads as off");
        }
    }

    // A key holds one type; the others read as their default.
    private const float NotAFloat = -123456f;

    private static string Stored(StoredSettings settings, string key) =>
        settings.GetText(key, "") is { Length: > 0 } text ? $"'{text}'"
        : settings.GetFloat(key, NotAFloat) is var f && f != NotAFloat ? f.ToString(CultureInfo.InvariantCulture)
        : settings.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
}
