namespace Brushfront.Engine;

/// <summary>
/// Marks a component whose updates only change how the scene looks: nothing that steps the rules reads what they
/// do, and each frame they do it afresh from the state they show (a pose, particles, a layout). A frame stepped
/// with <see cref="Scene.stepRulesOnly"/> skips their Update, FixedUpdate and LateUpdate.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LooksOnlyAttribute : Attribute { }
