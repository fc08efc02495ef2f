using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Velmor.Platform;

namespace Velmor.Game.Tests.Util;

public sealed class DesignerRecordAnnotationTests
{
    // A template copy reads every field of a designer record; a trimmed or ahead-of-time compiled build has
    // them only where the record's type asks the compiler to keep them.
    [Theory]
    [InlineData(typeof(Component))]
    [InlineData(typeof(GameConfig))]
    public void Every_designer_record_keeps_its_fields_for_trimmed_builds(Type inAssembly)
    {
        var records = inAssembly.Assembly.GetTypes().Where(t => t.IsDefined(typeof(DesignerRecordAttribute), inherit: false)).ToList();

        Assert.NotEmpty(records);
        foreach (var record in records)
        {
            var kept = record.GetCustomAttribute<DynamicallyAccessedMembersAttribute>()?.MemberTypes ?? default;
            Assert.True((kept & DesignerRecordAttribute.CopiedMembers) == DesignerRecordAttribute.CopiedMembers,
                $"{record.FullName} is a designer record without [DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]");
        }
    }
}
