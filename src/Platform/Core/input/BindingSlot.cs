namespace RoboShift.Platform.Input;

/// <summary>Where a key or pad button is bound: the action, and for a key its slot.</summary>
public readonly record struct BindingSlot(ActionBinding Binding, int Slot);
