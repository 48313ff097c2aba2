using Platform.Core;

/// <summary>Holds the <see cref="TextPopUpController"/> gameplay code shows floating texts through.</summary>
public sealed class PopUpManager : ComponentSingleton<PopUpManager>
{
    [Serialized]
    private TextPopUpController textPopUpController = new();

    /// <summary>The controller, made with the manager; author its default template.</summary>
    public TextPopUpController TextPopUpController => textPopUpController;
}
