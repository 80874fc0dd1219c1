#!/usr/bin/env bash
# Runs every test of Rota Livre, the real-window ones included, on a fresh machine:
# installs what the window tests need (Xvfb, Mesa, fonts) when there is no display, then runs the suite
# and ends with one line of totals: "N passed, N failed, N skipped".
set -uo pipefail
cd "$(dirname "$0")"

# Packages the window tests need on Debian: a virtual display, software OpenGL, the UI font.
WINDOW_PACKAGES="xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxtst6 fonts-dejavu-core"

need_install=""
command -v xvfb-run >/dev/null 2>&1 || need_install=yes
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need_install=yes
if [ -n "$need_install" ] && [ -z "${DISPLAY:-}" ]; then
  if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
    echo "Installing the window test packages: $WINDOW_PACKAGES"
    apt-get update -qq >/dev/null 2>&1 || true
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $WINDOW_PACKAGES >/dev/null 2>&1 || echo "warning: could not install $WINDOW_PACKAGES"
  else
    echo "warning: no display and no xvfb-run; install: sudo apt-get install $WINDOW_PACKAGES"
  fi
fi

log=$(mktemp)
# A test that hangs is stopped after five minutes, so a run never eats the whole CI budget.
dotnet test RotaLivre.slnx -nologo --blame-hang-timeout 5m 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# Each test project prints one summary line such as "Passed!  - Failed: 0, Passed: 57, Skipped: 0, Total: 57".
read -r passed failed skipped < <(awk '
  /(Passed|Failed)! +- +Failed:/ {
    for (i = 1; i <= NF; i++) {
      gsub(",", "", $(i+1))
      if ($i == "Failed:") f += $(i+1)
      if ($i == "Passed:") p += $(i+1)
      if ($i == "Skipped:") s += $(i+1)
    }
  }
  END { print p+0, f+0, s+0 }' "$log")
rm -f "$log"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; echo "the test run failed before its tests could report (build error?)"; fi
echo "$passed passed, $failed failed, $skipped skipped"
exit "$status"
