using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A piece of ground the dragon and debris stand on, with the box that makes it solid.</summary>
internal readonly record struct SolidGround(SceneObject Object, Vector3 Size, Vector3 Center);
