-- The tutorial's dialogs as cut-scenes call them: a timeline's dialog clip runs
-- `SGuide.dialog:DoTimelineDialog(id)` and waits until OnDialogGroupEnd comes back with that id; a quick-time clip runs
-- `SGuide.dialog:ShowPause()` and waits for OnClickPlay. Both show on the shown "CutscenePage": the dialog box with its
-- lines, one a tap of Next, and the prompt that a tap anywhere answers. `SGuide.process:DoGuide(id)`, which the debug
-- console's guide test calls, plays a guide again: guide 1 is the tutorial on the home screen (Guide/Tutorial.lua).
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local GlobalEventManager = Host.GlobalEventManager
local GlobalEventType = Host.GlobalEventType

local SGuide = { dialog = {}, process = {} }

-- Dialog groups: each a list of { speaker, line }.
SGuide.groups = {
    [101] = {
        { "Scout", "Riders on the east road, commander! They carry the blue banner." },
        { "Commander", "Then they are ours. Ride out and meet them at the ford." },
    },
}

local function page()
    return Engine.SceneObject.Find("CutscenePage")
end

local function part(root, path, type)
    local found = root.Transform:Find(path)
    return found and found.SceneObject:GetComponent(typeof(type))
end

function SGuide.dialog:DoTimelineDialog(id)
    local root = page()
    local lines = SGuide.groups[id]
    if root == nil or lines == nil then
        print("guide: no dialog box or no lines for group " .. tostring(id))
        GlobalEventManager.Dispatch(GlobalEventType.OnDialogGroupEnd, id, nil, nil, nil)
        return
    end
    local box = root.Transform:Find("m_Dialog").SceneObject
    local speaker = part(root, "m_Dialog/m_Speaker", UI.Text)
    local text = part(root, "m_Dialog/m_Text", UI.Text)
    local next = part(root, "m_Dialog/m_Next", UI.Button)
    local index = 1
    local function show()
        speaker.Text = lines[index][1]
        text.Text = lines[index][2]
    end
    next.OnClick:RemoveAllListeners()
    next.OnClick:AddListener(function()
        Sounds.Play("click")
        index = index + 1
        if index <= #lines then
            show()
            return
        end
        box:SetActive(false)
        SGuide.hint(root, "The cut-scene has the camera: dragging waits until it ends")
        GlobalEventManager.Dispatch(GlobalEventType.OnDialogGroupEnd, id, nil, nil, nil)
    end)
    show()
    box:SetActive(true)
    SGuide.hint(root, "The cut-scene waits until the dialog is read")
end

-- The page's line at the bottom, when it has one.
function SGuide.hint(root, line)
    local hint = part(root, "m_Hint", UI.Text)
    if hint then
        hint.Text = line
    end
end

function SGuide.dialog:ShowPause()
    local root = page()
    if root == nil then
        GlobalEventManager.Dispatch(GlobalEventType.OnClickPlay, nil, nil, nil, nil)
        return
    end
    local prompt = root.Transform:Find("m_Prompt").SceneObject
    local button = prompt:GetComponent(typeof(UI.Button))
    button.OnClick:RemoveAllListeners()
    button.OnClick:AddListener(function()
        Sounds.Play("confirm")
        prompt:SetActive(false)
        SGuide.hint(root, "The riders charge on")
        GlobalEventManager.Dispatch(GlobalEventType.OnClickPlay, nil, nil, nil, nil)
    end)
    prompt:SetActive(true)
    SGuide.hint(root, "The scene slows to a stop until you tap")
end

-- Plays guide `id` again, whether or not it was done (`test`, the console's flag, changes nothing here).
function SGuide.process:DoGuide(id, test)
    if id ~= 1 then
        print("guide: there is no guide " .. tostring(id) .. "; guide 1 is the tutorial")
    elseif not require("Game.Main").Tutorial() then
        print("guide: the tutorial plays on the home screen; go home first")
    end
end

return SGuide
