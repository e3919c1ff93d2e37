namespace RoboShift.Platform.UI;

/// <summary>Receives pointer presses on its object (click sounds and the like).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}
