namespace Skyreaver.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step; heavier bodies move less.</summary>
    Force,

    /// <summary>An instant push in newton-seconds; heavier bodies move less.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
