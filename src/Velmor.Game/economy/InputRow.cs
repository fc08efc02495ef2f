using System.Diagnostics.CodeAnalysis;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>A designer input binding: a key or a named virtual button, read on press, hold or release.</summary>
[DesignerRecord, DynamicallyAccessedMembers(DesignerRecordAttribute.CopiedMembers)]
public sealed class InputRow
{
    public enum Source { Key, Button }

    public enum Phase { Down, Held, Up }

    public Source Type = Source.Key;
    public Key Key = Key.Escape;
    public string Name = InputActions.Cancel;
    public Phase When = Phase.Down;

    public InputRow() { }

    public InputRow(Key key, Phase when = Phase.Down)
    {
        Key = key;
        When = when;
    }

    public InputRow(string button, Key key, Phase when = Phase.Down)
    {
        Type = Source.Button;
        Name = button;
        Key = key;
        When = when;
    }

    /// <summary>True when the binding fires in the current frame.</summary>
    public bool Fired(InputState input)
    {
        if (Type == Source.Button)
            return When switch
            {
                Phase.Held => input.GetButton(Name),
                Phase.Up => input.GetButtonUp(Name),
                _ => input.GetButtonDown(Name),
            };
        return When switch
        {
            Phase.Held => input.GetKey(Key),
            Phase.Up => input.GetKeyUp(Key),
            _ => input.GetKeyDown(Key),
        };
    }
}
