using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ui;

/// <summary>
/// Marks a panel as modal: while it is enabled and active, the pointer reaches only what is drawn
/// after it (its own children and anything later), never what lies below, anywhere on the screen.
/// </summary>
public sealed class ModalOverlay : Component
{
}
