namespace Velmor.Platform;

/// <summary>
/// Marks a plain class of designer settings (a row, a group of options) that a template copy duplicates
/// field by field, so that copies never share it. Unmarked classes are shared by copies, as assets are.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DesignerRecordAttribute : Attribute;
