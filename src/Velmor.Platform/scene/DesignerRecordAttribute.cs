using System.Diagnostics.CodeAnalysis;

namespace Velmor.Platform;

/// <summary>
/// Marks a plain class of designer settings (a row, a group of options) that a template copy duplicates
/// field by field, so that copies never share it. Unmarked classes are shared by copies, as assets are.
/// A marked class also carries <c>[DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]</c>,
/// so that a trimmed or ahead-of-time compiled build keeps the fields the copy reads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DesignerRecordAttribute : Attribute
{
    /// <summary>The members a record copy reads: every field.</summary>
    public const DynamicallyAccessedMemberTypes CopiedMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;
}
