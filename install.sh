#!/usr/bin/env bash
# Installs Lanebreaker for this user, as a desktop game: a self-contained build (the .NET runtime inside,
# code precompiled) under PREFIX/share/lanebreaker/app, the `lanebreaker` launcher in PREFIX/bin, a
# launcher entry, icons in the icon theme and the AppStream metainfo. PREFIX is ~/.local unless
# --prefix says otherwise; no root needed. `./install.sh --uninstall` removes exactly the files the
# install wrote (it keeps a list of them) and never the saves, which live beside the app folder.
set -euo pipefail

usage() {
  cat <<'USAGE'
usage: ./install.sh [--prefix DIR]              build and install (DIR defaults to ~/.local)
       ./install.sh --uninstall [--prefix DIR]  remove what the install put there; saves stay
USAGE
}

prefix="${HOME:?HOME is not set}/.local"
mode=install
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --uninstall) mode=uninstall; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown argument '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[ -n "$prefix" ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }
mkdir -p "$prefix"
prefix="$(cd "$prefix" && pwd -P)"

id="org.lanebreaker.Lanebreaker"
share="$prefix/share"
home_dir="$share/lanebreaker"        # also the default save folder: never removed while it holds anything
app="$home_dir/app"
bin="$prefix/bin"
launcher="$bin/lanebreaker"
desktop="$share/applications/$id.desktop"
metainfo="$share/metainfo/$id.metainfo.xml"
list="$home_dir/installed-files.txt" # every file and folder the install made, one a line

uninstall() {
  if [ ! -f "$list" ]; then
    echo "install.sh: nothing of Lanebreaker is installed under $prefix"
    return 0
  fi
  # files first, then the folders the install made, deepest first, each only when empty
  local files dirs
  files="$(grep '^f ' "$list" | cut -c3-)" || true
  dirs="$(grep '^d ' "$list" | cut -c3- | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2-)" || true
  if [ -n "$files" ]; then
    while IFS= read -r file; do rm -f -- "$file"; done <<< "$files"
  fi
  rm -f -- "$list"
  if [ -n "$dirs" ]; then
    while IFS= read -r dir; do rmdir -- "$dir" 2>/dev/null || true; done <<< "$dirs"
  fi
  if [ -d "$home_dir" ]; then
    echo "Lanebreaker removed from $prefix; what else is in $home_dir (saved progress) is kept"
  else
    echo "Lanebreaker removed from $prefix"
  fi
}

if [ "$mode" = uninstall ]; then
  uninstall
  exit 0
fi

command -v dotnet >/dev/null 2>&1 || { echo "install.sh: the .NET SDK (dotnet) is needed to build the game" >&2; exit 1; }
here="$(cd "$(dirname "$0")" && pwd -P)"
work="$(mktemp -d)"
trap 'rm -rf -- "$work"' EXIT

# build from a copy of the sources, so the working tree's own build outputs are neither used nor touched
tar -C "$here" --exclude=bin --exclude=obj -cf - Directory.Build.props BannedSymbols.txt src docs/PRIVACY.md | tar -C "$work" -xf -
echo "install.sh: building the game (a self-contained, precompiled linux-x64 build; this takes a minute)"
project="$work/src/Lanebreaker.Desktop/Lanebreaker.Desktop.csproj"
if ! dotnet publish "$project" --disable-build-servers -p:PublishProfile=linux-x64 -o "$work/out" -nologo -v quiet > "$work/publish.log" 2>&1; then
  # without the runtime packs (an offline machine) a build that uses the installed runtime still plays
  echo "install.sh: the self-contained build failed (see below); building one that uses the installed .NET runtime" >&2
  tail -n 5 "$work/publish.log" >&2
  dotnet publish "$project" --disable-build-servers -p:PublishProfile=linux-x64 -p:SelfContained=false -o "$work/out" -nologo -v quiet
fi
"$work/out/Lanebreaker.Desktop" --export-icons "$work/icons" > /dev/null

# an earlier install is replaced whole
[ -f "$list" ] && uninstall > /dev/null

made=()
make_dir() { # makes a folder and its missing parents, remembering the ones it made
  local d="$1" missing=()
  while [ ! -d "$d" ]; do missing+=("$d"); d="$(dirname "$d")"; done
  for ((i=${#missing[@]}-1; i>=0; i--)); do mkdir -- "${missing[i]}"; made+=("d ${missing[i]}"); done
}
put() { # put SOURCE TARGET MODE
  make_dir "$(dirname "$2")"
  install -m "$3" -- "$1" "$2"
  made+=("f $2")
}

while IFS= read -r f; do
  f="${f#./}"
  if [ -x "$work/out/$f" ]; then put "$work/out/$f" "$app/$f" 755; else put "$work/out/$f" "$app/$f" 644; fi
done < <(cd "$work/out" && find . -type f | sort)

# the launcher: the same options as `dotnet run --project src/Lanebreaker.Desktop -c Release --`
cat > "$work/lanebreaker" <<LAUNCHER
#!/bin/sh
# Starts Lanebreaker as installed by install.sh; options go to the game (lanebreaker --help lists them).
exec "$app/Lanebreaker.Desktop" "\$@"
LAUNCHER
put "$work/lanebreaker" "$launcher" 755

# Exec wants reserved characters escaped inside its quotes
exec_path="$(printf '%s' "$launcher" | sed -e 's/[\\"`$]/\\\\&/g')"
cat > "$work/entry.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=Lanebreaker
GenericName=Highway Racing Game
Comment=Race a highway full of traffic, smash cars and outrun the police
Exec="$exec_path"
Icon=$id
Terminal=false
Categories=Game;ArcadeGame;
Keywords=racing;race;highway;traffic;cars;police;arcade;drag race;
StartupWMClass=Lanebreaker
ENTRY
put "$work/entry.desktop" "$desktop" 644

version="$("$work/out/Lanebreaker.Desktop" --version | sed -n 's/^Lanebreaker \([0-9][0-9.]*\).*/\1/p')"
released="$(git -C "$here" log -1 --format=%cs 2>/dev/null || date +%F)"
cat > "$work/metainfo.xml" <<META
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>$id</id>
  <metadata_license>CC0-1.0</metadata_license>
  <project_license>LicenseRef-proprietary</project_license>
  <name>Lanebreaker</name>
  <summary>Arcade racing on a highway full of traffic</summary>
  <developer id="org.lanebreaker">
    <name>The Lanebreaker developers</name>
  </developer>
  <description>
    <p>
      Drive a highway full of traffic and never stop: dodge or smash cars, grab nitro, guns, shields and
      coins, tip onto two wheels, and outrun police cars and helicopters.
    </p>
    <p>
      Besides the endless highway there are career levels with missions, a police escape, a prison break,
      a drag race with a manual gearbox and a parking puzzle. Cars are bought and painted in the garage.
    </p>
  </description>
  <launchable type="desktop-id">$id.desktop</launchable>
  <provides>
    <binary>lanebreaker</binary>
  </provides>
  <categories>
    <category>Game</category>
    <category>ArcadeGame</category>
  </categories>
  <keywords>
    <keyword>racing</keyword>
    <keyword>race</keyword>
    <keyword>highway</keyword>
    <keyword>traffic</keyword>
  </keywords>
  <supports>
    <control>keyboard</control>
    <control>pointing</control>
    <control>gamepad</control>
  </supports>
  <content_rating type="oars-1.1">
    <content_attribute id="violence-cartoon">mild</content_attribute>
  </content_rating>
  <releases>
    <release version="${version:-0.0.0}" date="$released"/>
  </releases>
</component>
META
put "$work/metainfo.xml" "$metainfo" 644

for png in "$work"/icons/lanebreaker-*.png; do
  size="$(basename "$png" .png)"; size="${size#lanebreaker-}"
  put "$png" "$share/icons/hicolor/${size}x${size}/apps/$id.png" 644
done

made+=("f $list")
printf '%s\n' "${made[@]}" > "$list"
echo "Lanebreaker installed: $launcher (the launcher entry and icons are in $share)"
case ":$PATH:" in *":$bin:"*) ;; *) echo "note: $bin is not on your PATH; start the game from the desktop's menu or as $launcher" ;; esac
