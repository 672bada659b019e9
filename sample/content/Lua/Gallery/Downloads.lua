-- The downloads page: the optional content (the bundles tagged "patch", here the frontier picture) that the start-up
-- leaves out. Download fetches it with a progress bar, Pause and Resume hold and continue it, and once it is complete
-- the picture is shown from it; later starts have it at once. It lies over the main screen and goes with Back.
local Engine = Host.Xeb.Engine
local UI = Host.Xeb.Engine.UI
local AssetManager = Host.Xeb.Asset.AssetManager
local PatchManager = Host.Xeb.Asset.PatchManager.Instance
-- The results the download reports, as the numbers of PatchDownloadResult.
local NoDownload, Completed, Failed, OutOfFreeSpace = 0, 1, 2, 5
local Downloads = {}

local picture = "Patch/Art/Frontier.png"

local function size(bytes)
    if bytes >= 1024 * 1024 then
        return string.format("%.1f MB", bytes / (1024 * 1024))
    end
    return string.format("%.0f KB", bytes / 1024)
end

function Downloads.Open(mainView)
    local page = Screens.Over(mainView, "UI/Downloads/DownloadsPage.template")
    local status = Screens.Find(page, "m_Status", UI.Text)
    local fill = Screens.Find(page, "m_Bar/m_Fill", UI.RectTransform)
    local download = Screens.Find(page, "m_Download", UI.Button)
    local pause = Screens.Find(page, "m_Pause", UI.Button)
    local pauseLabel = Screens.Find(page, "m_Pause/m_Label", UI.Text)
    local image = Screens.Find(page, "m_Picture", UI.Image)
    local open = true
    local paused = false
    local done = false

    local function progress(fraction)
        fill.AnchorMax = Host.System.Numerics.Vector2(math.max(0, math.min(1, fraction)), 1)
    end

    local function complete()
        done = true
        progress(1)
        status.Text = "Downloaded: the optional content is on this device"
        download.SceneObject:SetActive(false)
        pause.SceneObject:SetActive(false)
        image.Sprite = AssetManager.UI_Sprite:GetSync(picture)
        image.SceneObject:SetActive(true)
    end

    local function onResult(code)
        if not open then
            return
        end
        if code == Completed or code == NoDownload then
            complete()
        elseif code == Failed then
            status.Text = "The download failed; try again"
            download.Interactable = true
            pause.Interactable = false
        elseif code == OutOfFreeSpace then
            status.Text = "Waiting for free space"
        end
    end

    local function onProgress(current, total)
        if not open or done then
            return
        end
        progress(total > 0 and current / total or 1)
        status.Text = string.format("%s %s of %s", paused and "Paused at" or "Downloading", size(current), size(total))
    end

    local total = PatchManager:GetTotalDownloadBytes()
    if PatchManager:IsPatchAlready(Host.Xeb.Asset.AssetType.None) or total == 0 then
        complete()
    else
        status.Text = size(total) .. " to download"
        progress(0)
        pause.Interactable = false
    end

    download.OnClick:AddListener(function()
        Sounds.Play("confirm")
        download.Interactable = false
        pause.Interactable = true
        status.Text = "Downloading"
        PatchManager:DownloadPatch(onResult, onProgress, 3, 1)
    end)
    pause.OnClick:AddListener(function()
        Sounds.Play("click")
        paused = not paused
        if paused then
            PatchManager:PauseDownloadPatch()
            pauseLabel.Text = "Resume"
            status.Text = status.Text:gsub("^Downloading", "Paused at")
        else
            PatchManager:ResumeDownloadPatch()
            pauseLabel.Text = "Pause"
            status.Text = status.Text:gsub("^Paused at", "Downloading")
        end
    end)

    Screens.Closing(page, function()
        open = false
    end)
    return page
end

return Downloads
