using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>The portrait service where nothing is drawn (headless runs, tests): it declines every picture.</summary>
public sealed class NoPortraits : IPortraitService
{
    public bool Request(SceneObject subject, Vector3 viewFrom, string path, int width, int height) => false;
}
