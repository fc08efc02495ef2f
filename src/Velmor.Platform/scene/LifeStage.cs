namespace Velmor.Platform;

/// <summary>
/// Where a component stands in its life. Only <see cref="BehaviourLife"/> moves it; every other part of
/// the engine asks that class.
/// <code>
///            create               enable             first frame
///   New ──────────────► Created ──────────► Enabled ──────────────► Running
///                         ▲                    │                     │   ▲
///                         └──── disable ───────┘             disable │   │ enable
///                                                                    ▼   │
///                                                                  Disabled
///
///   any stage ── destroy ──► Destroyed  (when-disabled runs first for Enabled and Running)
/// </code>
/// Created: at-creation has run, when-enabled has not (disabled or inactive at creation, or disabled again
/// before its first frame). Enabled: when-enabled has run, the first frame is still due. Running: the
/// first frame is done and the every-frame hooks take part. Disabled: switched off after running; enabling
/// it again goes straight back to Running. Components other than behaviours are only New or Destroyed.
/// </summary>
public enum LifeStage : byte
{
    New,
    Created,
    Enabled,
    Running,
    Disabled,
    Destroyed,
}
