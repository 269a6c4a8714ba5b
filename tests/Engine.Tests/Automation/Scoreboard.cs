/*
 * Gives script calls something to act on: operations taking nothing, an int, a float, a string or
 * a bool, whose effects can be read back from properties. The setters are private, so a changed
 * value shows that an operation ran.
 */
namespace Skyreaver.Engine.Tests.Automation;

/// <summary>A component with the kinds of operations a script calls.</summary>
public sealed class Scoreboard : Component
{
    public int Score { get; private set; }

    public float Multiplier { get; private set; } = 1f;

    public string Owner { get; private set; } = "";

    public bool Lit { get; private set; }

    public string LastBump { get; private set; } = "";

    public void Reset() => Score = 0;

    public void Add(int points) => Score += points;

    public void Scale(float factor) => Multiplier = factor;

    public void Rename(string owner) => Owner = owner;

    public void Light(bool on) => Lit = on;

    /// <summary>
    /// Records which overload was chosen as well as the value, since "3" could be passed to either.
    /// </summary>
    public void Bump(int amount) => LastBump = $"int {amount}";

    public void Bump(string label) => LastBump = $"text {label}";

    public void Explode() => throw new InvalidOperationException("boom");
}
