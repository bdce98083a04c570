/*
 * Holds the action table as JSON text that the PlayerInputActions constructor parses, once for
 * each instance. A map lists its actions, with type, id and expected value, and then its bindings,
 * which tie a device control to an action by name. The link between the two is only that name, and
 * the constructor finds maps and actions by name as well, so a rename has to be made in the
 * action, in its bindings and in the lookup.
 */
namespace WhiskerFlats.Game.Input;

/// <summary>The action table of the game, in the input system's asset format.</summary>
internal static class PlayerInputActionsAsset
{
    public const string Json = """
        {
          "name": "PlayerInputActions",
          "maps": [
            {
              "name": "Player",
              "id": "9d5295ac-3e80-41c1-ba9c-0b183ab75c04",
              "actions": [
                { "name": "ClickItem", "type": "Button", "id": "571b1b53-05de-4a37-888c-adbd125001f3", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "RotateLeft", "type": "Button", "id": "effc40d7-8275-4fbb-a1d0-e38f50b949b1", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "RotateRight", "type": "Button", "id": "0fdfc424-5260-4c88-b6d7-c5f5b8d9e807", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "MoveUp", "type": "Button", "id": "f62d3db2-fb05-486d-94bd-0c993d6c7027", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "MoveDown", "type": "Button", "id": "5c8ce8d8-6167-46cf-8d4d-9268cc7ce48c", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "MoveLeft", "type": "Button", "id": "dba64a48-a1c2-488a-8311-d23de25b294e", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "MoveRight", "type": "Button", "id": "46557b28-4175-466c-94c5-61c1597f3565", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "Pause", "type": "Button", "id": "99a143af-de1a-4d6f-a5cc-06618e487082", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "Move", "type": "Value", "id": "245f1bed-bb34-4e43-ac77-9acccd9de274", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "ZoomIn", "type": "Button", "id": "ffc100d0-0660-442e-b107-f50170cd5d0e", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "ZoomOut", "type": "Button", "id": "57134487-a07f-43b5-acfe-83ef0693dc3a", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "FindObject", "type": "Button", "id": "91d6bc0c-38a5-4a42-8320-560441bf2f83", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "Zoom", "type": "Value", "id": "8786b267-1b61-45e2-b588-5adc78c24d5a", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "FirstTap", "type": "Value", "id": "98584e42-03a9-454d-9d71-5ec95ec1bc69", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "SecondTap", "type": "Value", "id": "cc86850e-3f00-4b0d-9523-a464167bff46", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "Scale", "type": "Button", "id": "6990ff0d-39e6-4c0b-af1d-474b8b8abe64", "expectedControlType": "Button", "initialStateCheck": true }
              ],
              "bindings": [
                { "id": "db430cfa-6542-4642-9a7d-2b271b8a6a28", "path": "<Mouse>/leftButton", "action": "ClickItem" },
                { "id": "bf302541-6204-4eeb-92b1-689af8adc55d", "path": "<Gamepad>/buttonSouth", "action": "ClickItem" },
                { "id": "bf2f8cca-b37c-48e8-9e95-99b0eedd74ed", "path": "<Touchscreen>/touch*/press", "action": "ClickItem" },
                { "id": "4c749d9a-8583-4049-be4c-5f60b1d3fe61", "path": "<Keyboard>/q", "action": "RotateLeft" },
                { "id": "d4c166bc-0613-4f62-8b1f-3a10ee0c4e66", "path": "<Gamepad>/leftShoulder", "action": "RotateLeft" },
                { "id": "51a1db01-c6bc-471c-b46d-559ea6a63f75", "path": "<Keyboard>/e", "action": "RotateRight" },
                { "id": "9034900a-b73a-4c2c-be87-fdc64e9f69a9", "path": "<Gamepad>/rightShoulder", "action": "RotateRight" },
                { "id": "4a215c8f-7150-4ce3-be21-dac0318aedb3", "path": "<Keyboard>/w", "action": "MoveUp" },
                { "id": "1124b47e-0770-4765-8482-c6a594f4bdfd", "path": "<Keyboard>/s", "action": "MoveDown" },
                { "id": "8ec46bb9-d844-43e8-87c9-fff847d34cdf", "path": "<Keyboard>/a", "action": "MoveLeft" },
                { "id": "30f9967c-28cf-4050-9455-0c60d41a9c93", "path": "<Keyboard>/d", "action": "MoveRight" },
                { "id": "0b240e62-db34-4d36-ae5b-3ccbb5b47cb7", "path": "<Keyboard>/escape", "action": "Pause" },
                { "id": "f944881d-a116-4499-bd7a-7710e6bf231c", "path": "<Gamepad>/start", "action": "Pause" },
                { "name": "Keyboard", "id": "d35c7d60-4c25-45a9-a80b-f6a63a1515a2", "path": "2DVector", "action": "Move", "isComposite": true },
                { "name": "up", "id": "d0de6ad3-fb49-4ee3-8da4-4294aaa99488", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true },
                { "name": "down", "id": "8008c0bc-796a-4489-820c-7d6bddb537db", "path": "<Keyboard>/s", "action": "Move", "isPartOfComposite": true },
                { "name": "left", "id": "5863c398-ec8d-4cfe-953a-803bc98a0502", "path": "<Keyboard>/a", "action": "Move", "isPartOfComposite": true },
                { "name": "right", "id": "69288b71-3bf1-4b3b-a107-268241835f2f", "path": "<Keyboard>/d", "action": "Move", "isPartOfComposite": true },
                { "name": "Gamepad", "id": "3e8eb774-674b-42e4-93bc-b0a2ef6d93c0", "path": "2DVector", "action": "Move", "isComposite": true },
                { "name": "up", "id": "9592336c-2d25-472d-b0eb-95c22682f88b", "path": "<Gamepad>/rightStick/up", "action": "Move", "isPartOfComposite": true },
                { "name": "down", "id": "215e2401-ead2-4862-90ec-3da6aa946e6f", "path": "<Gamepad>/rightStick/down", "action": "Move", "isPartOfComposite": true },
                { "name": "left", "id": "1ff92626-9b76-48f8-a4ed-f35bababfd87", "path": "<Gamepad>/rightStick/left", "action": "Move", "isPartOfComposite": true },
                { "name": "right", "id": "b4057c5b-9aa8-4da6-bbd7-14e8998e6bc6", "path": "<Gamepad>/rightStick/right", "action": "Move", "isPartOfComposite": true },
                { "id": "b429c4b3-30c4-435c-9fcb-d1e80ce892eb", "path": "<Mouse>/delta", "action": "Move" },
                { "id": "5c0ef5f0-8d1e-498c-a886-6d9e6b6ce367", "path": "<Gamepad>/rightTrigger", "action": "ZoomIn" },
                { "id": "ae9688d7-1691-4f94-9e35-e255613449c9", "path": "<Gamepad>/leftTrigger", "action": "ZoomOut" },
                { "id": "af75fba8-a461-4ed9-a4a8-0795897b7670", "path": "<Keyboard>/f", "action": "FindObject" },
                { "id": "cc55cc56-c8b4-48e4-aa5a-c60d98fe95e6", "path": "<Gamepad>/buttonNorth", "action": "FindObject" },
                { "id": "11e4b61e-92ab-4e4a-b7a2-c14fce295eb2", "path": "<Mouse>/scroll", "action": "Zoom" },
                { "id": "09cc66ab-c97c-4d9c-acb9-6a27ae2f5180", "path": "<Touchscreen>/touch0/position", "action": "FirstTap" },
                { "id": "846828e2-f23c-4a49-800c-7c914679e7bb", "path": "<Touchscreen>/touch1/position", "action": "SecondTap" },
                { "id": "437235ac-82ae-4b87-992f-31d2fb0a16fa", "path": "<Touchscreen>/touch1/press", "action": "Scale" }
              ]
            },
            {
              "name": "UI",
              "id": "e08b941e-543e-4cf4-8cfd-bd95750a3497",
              "actions": [
                { "name": "Navigate", "type": "PassThrough", "id": "4368b513-55aa-44b3-b4fb-e94888b2db4b", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "Submit", "type": "Button", "id": "9b32dceb-ec28-4530-b42f-b6a6de5c436f", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "Cancel", "type": "Button", "id": "b0fbb872-f7d7-49f3-bd9a-70a4e4880be0", "expectedControlType": "Button", "initialStateCheck": false },
                { "name": "Point", "type": "PassThrough", "id": "4d26170d-675b-46d2-b6e2-905b290d11c0", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "Click", "type": "PassThrough", "id": "769b9360-d644-4a50-8ae3-c2c3779b7982", "expectedControlType": "Button", "initialStateCheck": true }
              ],
              "bindings": [
                { "name": "Keyboard", "id": "5b8559bd-60b8-4240-a32f-a695e291bac2", "path": "2DVector", "action": "Navigate", "isComposite": true },
                { "name": "up", "id": "007b741c-0b88-4793-aa47-be117a7373e3", "path": "<Keyboard>/w", "action": "Navigate", "isPartOfComposite": true },
                { "name": "up", "id": "49ed40ef-bdb3-4009-a680-6e0f1c4aa3d7", "path": "<Keyboard>/upArrow", "action": "Navigate", "isPartOfComposite": true },
                { "name": "down", "id": "2c3c9e6b-fbe0-433b-93e0-516fd64d5984", "path": "<Keyboard>/s", "action": "Navigate", "isPartOfComposite": true },
                { "name": "down", "id": "66c55677-1da4-40d0-9df4-598f475f7ba5", "path": "<Keyboard>/downArrow", "action": "Navigate", "isPartOfComposite": true },
                { "name": "left", "id": "98258710-93a0-4cae-bf62-1f2236ba6513", "path": "<Keyboard>/a", "action": "Navigate", "isPartOfComposite": true },
                { "name": "left", "id": "6a796f91-9ce6-42f0-b3a5-966dc62adfee", "path": "<Keyboard>/leftArrow", "action": "Navigate", "isPartOfComposite": true },
                { "name": "right", "id": "ffd44116-5cbf-481f-885f-f4674bc0ea2a", "path": "<Keyboard>/d", "action": "Navigate", "isPartOfComposite": true },
                { "name": "right", "id": "0c15bf4b-1946-47ce-a565-8c59d76b403a", "path": "<Keyboard>/rightArrow", "action": "Navigate", "isPartOfComposite": true },
                { "name": "Gamepad", "id": "37b88f29-b27c-456e-bd6b-e2ef305d0ac5", "path": "2DVector", "action": "Navigate", "isComposite": true },
                { "name": "up", "id": "30a962a3-0b2d-445f-9a94-26a57617db54", "path": "<Gamepad>/dpad/up", "action": "Navigate", "isPartOfComposite": true },
                { "name": "down", "id": "20a18eab-f761-44ed-bc87-d8a4a45b826b", "path": "<Gamepad>/dpad/down", "action": "Navigate", "isPartOfComposite": true },
                { "name": "left", "id": "05ad61cf-d68b-4f86-a744-a1116f2805cf", "path": "<Gamepad>/dpad/left", "action": "Navigate", "isPartOfComposite": true },
                { "name": "right", "id": "11949996-4a86-49a4-a3d6-ac199443a5e4", "path": "<Gamepad>/dpad/right", "action": "Navigate", "isPartOfComposite": true },
                { "id": "70d9e47c-7edc-4cde-ba63-f1127b28130b", "path": "*/{Submit}", "action": "Submit" },
                { "id": "efe05d3c-4241-4238-94d6-8a10fc0ed6a9", "path": "<Gamepad>/buttonSouth", "action": "Submit" },
                { "id": "ffb701a9-df41-4d5a-b5a0-0b4c629bb038", "path": "<Keyboard>/escape", "action": "Cancel" },
                { "id": "1f1b6694-24bb-4326-95c2-6853bc98cb7a", "path": "<Gamepad>/buttonEast", "action": "Cancel" },
                { "id": "21c7ef28-cfcd-4ca1-85e3-ff39489fec20", "path": "<Mouse>/position", "action": "Point" },
                { "id": "a4fcd7a0-eab1-459f-950e-0ebd71521ae5", "path": "<Touchscreen>/touch*/position", "action": "Point" },
                { "id": "c98c3830-125e-4df6-b449-5209134cf8bb", "path": "<Mouse>/leftButton", "action": "Click" },
                { "id": "fcebaa61-b52c-41ba-8e09-a37400a7aa09", "path": "<Touchscreen>/touch*/press", "action": "Click" }
              ]
            }
          ],
          "controlSchemes": []
        }
        """;
}
