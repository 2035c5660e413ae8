; The Windows installer, built by package.sh with makensis. It installs for the current user only
; (no administrator rights) into the user's programs folder, adds the Start-menu shortcut, an
; optional desktop shortcut and the "Apps & features" entry. The uninstaller removes the program
; and leaves the player's saves where they are.
;
; package.sh passes: VERSION (x.y.z), SOURCE (the unpacked win-x64 folder), ICON, OUTFILE.
Unicode true
ManifestDPIAware true
RequestExecutionLevel user
SetCompressor /SOLID lzma

!include "MUI2.nsh"
!include "FileFunc.nsh"

!define GAME "yun-shan-gui-lu"
!define TITLE "云山归路"
!define EXE "YunShanGuiLu.exe"
!define UNINSTALLER "uninstall.exe"
!define SAVES "yun_shan_gui_lu"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\${GAME}"

Name "${TITLE}"
Caption "${TITLE} ${VERSION}"
OutFile "${OUTFILE}"
; The per-user programs folder (what Windows calls UserProgramFiles).
InstallDir "$LOCALAPPDATA\Programs\${TITLE}"
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
BrandingText "${TITLE} ${VERSION}"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_ABORTWARNING
!define MUI_COMPONENTSPAGE_NODESC
!define MUI_FINISHPAGE_RUN "$INSTDIR\${EXE}"
!insertmacro MUI_PAGE_COMPONENTS
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "SimpChinese"
!insertmacro MUI_LANGUAGE "English"

LangString DesktopShortcut ${LANG_SIMPCHINESE} "桌面快捷方式"
LangString DesktopShortcut ${LANG_ENGLISH} "Desktop shortcut"
LangString SavesKept ${LANG_SIMPCHINESE} "${TITLE}已卸载。存档、设置与日志仍在：$\r$\n$APPDATA\${SAVES}$\r$\n重新安装后可继续游戏；删除该文件夹则从头开始。"
LangString SavesKept ${LANG_ENGLISH} "${TITLE} is uninstalled. The saves, preferences and log are kept in:$\r$\n$APPDATA\${SAVES}$\r$\nInstall the game again to go on playing; delete that folder to start anew."

VIProductVersion "${VERSION}.0"
VIAddVersionKey /LANG=${LANG_SIMPCHINESE} "ProductName" "${TITLE}"
VIAddVersionKey /LANG=${LANG_SIMPCHINESE} "ProductVersion" "${VERSION}"
VIAddVersionKey /LANG=${LANG_SIMPCHINESE} "FileVersion" "${VERSION}"
VIAddVersionKey /LANG=${LANG_SIMPCHINESE} "FileDescription" "${TITLE} ${VERSION} setup"
VIAddVersionKey /LANG=${LANG_SIMPCHINESE} "LegalCopyright" "${TITLE} developers"

Section "!${TITLE}" SecGame
  SectionIn RO
  SetShellVarContext current
  SetOutPath "$INSTDIR"
  ; An update replaces the tables whole, so none of an older version's files stays behind.
  RMDir /r "$INSTDIR\assets"
  File /r "${SOURCE}/*"
  WriteUninstaller "$INSTDIR\${UNINSTALLER}"
  CreateShortcut "$SMPROGRAMS\${TITLE}.lnk" "$INSTDIR\${EXE}" "" "$INSTDIR\${EXE}" 0

  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${TITLE}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\${EXE},0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${TITLE} developers"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\${UNINSTALLER}"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\${UNINSTALLER}" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
  ${GetSize} "$INSTDIR" "/S=0K" $0 $1 $2
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" $0
SectionEnd

Section "$(DesktopShortcut)" SecDesktop
  SetShellVarContext current
  CreateShortcut "$DESKTOP\${TITLE}.lnk" "$INSTDIR\${EXE}" "" "$INSTDIR\${EXE}" 0
SectionEnd

Section "Uninstall"
  SetShellVarContext current
  Delete "$SMPROGRAMS\${TITLE}.lnk"
  Delete "$DESKTOP\${TITLE}.lnk"
  ; Only what the installer put there: the saves live in $APPDATA, never in $INSTDIR.
  Delete "$INSTDIR\${EXE}"
  Delete "$INSTDIR\raylib.dll"
  Delete "$INSTDIR\INSTALL.txt"
  RMDir /r "$INSTDIR\assets"
  Delete "$INSTDIR\${UNINSTALLER}"
  RMDir "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  MessageBox MB_OK|MB_ICONINFORMATION "$(SavesKept)" /SD IDOK
SectionEnd
