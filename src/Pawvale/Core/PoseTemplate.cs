using Pawvale.Platform.Graphics;

namespace Pawvale.Core;

/// <summary>The sprite and animation of one hero pose (idle, walking up, sideways, down, dead).</summary>
public sealed record PoseTemplate(Sprite Sprite, AnimatorController Controller);
